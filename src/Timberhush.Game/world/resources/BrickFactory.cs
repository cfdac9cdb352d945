using System.Collections;
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The pool of bricks (loose chunks) and raw logs, each kind with templates indexed by variant. An object is
/// free while its own active flag is off (a log parked under a hidden parent is still in use); users
/// return objects by hiding them, or through <see cref="ReturnRawLog"/>. Destroyed objects leave the pool.
/// </summary>
public sealed partial class BrickFactory : Behaviour, ISceneInstance<BrickFactory>
{
    /// <summary>The pool in use.</summary>
    // Registered in GameStatics: cleared when its scene unloads.
    public static BrickFactory? instance;

    /// <summary>Brick template per variant.</summary>
    public List<Prefab> BrickPrefabs = new();
    /// <summary>Raw-log template per variant.</summary>
    public List<Prefab> RawLogPrefabs = new();
    /// <summary>Every brick made so far.</summary>
    [NonSerialized] public readonly List<GameObject> BrickPool = new();
    /// <summary>Every raw log made so far.</summary>
    [NonSerialized] public readonly List<GameObject> RawLogPool = new();
    public BrickMaterials[] default_Material = Array.Empty<BrickMaterials>();
    public Material? golden_Material;

    [NonSerialized] TemplatePool? bricks, rawLogs;
    // The issue log lines, made once per variant so a warm pool issues without allocating.
    [NonSerialized] string[] variantLines = Array.Empty<string>();
    [NonSerialized] string[] brickLines = Array.Empty<string>();
    static BrickFactory? ISceneInstance<BrickFactory>.Slot { get => instance; set => instance = value; }

    protected override void Awake() => SceneInstance.Claim(this);

    protected override void OnDestroy() => SceneInstance.Release(this);

    // A free object of a kind and template name is found without a scan from the start, so each kind
    // matches names on its one list.
    TemplatePool Bricks => bricks ??= new TemplatePool(BrickPool);
    TemplatePool RawLogs => rawLogs ??= new TemplatePool(RawLogPool);

    /// <summary>
    /// Brackets a run of issues with nothing returned in between (a load). Lookups never rescan the pool,
    /// so the bracket changes nothing; it stays for callers that pair it with <see cref="EndRestore"/>.
    /// </summary>
    public void BeginRestore() { }

    public void EndRestore() { }

    // Bricks -------------------------------------------------------------------------------

    /// <summary>A brick of <paramref name="variant"/> at <paramref name="reft"/>'s pose, its collider as <paramref name="collider"/> says.</summary>
    public GameObject? ProvideBrick(int variant, Transform? reft, bool collider)
    {
        var go = Issue(BrickPrefabs, Bricks, variant, reft?.position, reft?.rotation, out int clamped);
        if (go == null) return null;
        PrepareBrick(go, collider);
        Log.Debug(Line(ref brickLines, BrickPrefabs, clamped, "brick ", byName: true));
        return go;
    }

    /// <summary>A brick of variant 0, not moved.</summary>
    public GameObject? ProvideBrick(bool collider)
    {
        var go = Issue(BrickPrefabs, Bricks, 0, null, null, out _);
        if (go == null) return null;
        PrepareBrick(go, collider);
        return go;
    }

    static void PrepareBrick(GameObject go, bool collider)
    {
        var col = go.GetComponent<Collider>();
        if (col != null) col.enabled = collider;
        go.GetComponent<Brick>()?.PrepareForIssue();
        go.SetActive(true);
    }

    // Raw logs -----------------------------------------------------------------------------

    /// <summary>A raw log of <paramref name="variant"/> placed at the given world pose.</summary>
    public GameObject? ProvideRawLog(int variant, Vector3 position, Quaternion rotation)
    {
        var go = Issue(RawLogPrefabs, RawLogs, variant, position, rotation, out _);
        if (go == null) return null;
        PrepareRawLog(go, LogState.WoodLog);
        return go;
    }

    public GameObject? ProvideRawLog(Vector3 position, Quaternion rotation) => ProvideRawLog(0, position, rotation);

    /// <summary>A raw log of <paramref name="variant"/>, not moved.</summary>
    public GameObject? ProvideRawLog(int variant)
    {
        var go = Issue(RawLogPrefabs, RawLogs, variant, null, null, out int clamped);
        if (go == null) return null;
        Log.Debug(Line(ref variantLines, RawLogPrefabs, clamped, "variant ", byName: false));
        PrepareRawLog(go, LogState.WoodLog);
        return go;
    }

    public GameObject? ProvideRawLog() => ProvideRawLog(0);

    /// <summary>A raw log of <paramref name="variant"/> in <paramref name="state"/>, not moved (storage loads, booster rewards).</summary>
    public GameObject? ProvideRawLog(int variant, LogState state)
    {
        var go = Issue(RawLogPrefabs, RawLogs, variant, null, null, out _);
        if (go == null) return null;
        PrepareRawLog(go, state);
        return go;
    }

    static string Line(ref string[] lines, List<Prefab> templates, int index, string prefix, bool byName)
    {
        if (lines.Length != templates.Count)
        {
            lines = new string[templates.Count];
            for (int i = 0; i < lines.Length; i++)
                lines[i] = prefix + (byName ? templates[i]?.name : i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return lines[index];
    }

    static void PrepareRawLog(GameObject go, LogState state)
    {
        var raw = go.GetComponent<RawLog>();
        if (raw != null)
        {
            raw.log_free = false;
            raw.ResetLog();
            raw.SetState(state);
            raw.EnableTriggerVolume(false);
        }
        go.transform.localScale = Vector3.One;
        go.SetActive(true);
    }

    /// <summary>
    /// Puts a raw log back: a log of this pool is stopped, detached, hidden and marked free; anything else
    /// (a copy the pool never listed) is destroyed.
    /// </summary>
    public static void ReturnRawLog(GameObject? log)
    {
        if (log == null) return;
        var pool = instance.Alive();
        if (pool == null || !pool.Owns(log))
        {
            EngineObject.Destroy(log);
            return;
        }
        LogMotion.Kill(log.transform);
        log.transform.SetParent(null, true);
        log.SetActive(false);
        var raw = log.GetComponent<RawLog>();
        if (raw != null) raw.log_free = true;
    }

    /// <summary>Whether this pool made <paramref name="go"/> (and it is not destroyed).</summary>
    public bool Owns(GameObject? go) => Bricks.Contains(go) || RawLogs.Contains(go);

    /// <summary>Raw logs of this pool in use (own active flag on).</summary>
    public int CountIssuedRawLogs()
        => RawLogs.CountInUse();

    /// <summary>After one frame, switches off the renderers of every pooled object.</summary>
    public void ClearAll() => StartCoroutine(ClearAllNextFrame());

    IEnumerator ClearAllNextFrame()
    {
        yield return null;
        HideRenderers(BrickPool);
        HideRenderers(RawLogPool);
    }

    static void HideRenderers(List<GameObject> pool)
    {
        for (int i = 0; i < pool.Count; i++)
        {
            var go = pool[i];
            if (go == null) continue;
            foreach (var r in go.GetComponentsInChildren<MeshRenderer>(true)) r.enabled = false;
        }
    }

    /// <summary>The first free object of the template's name, else a new one. Null when the kind has no template.</summary>
    static GameObject? Issue(List<Prefab> templates, TemplatePool pool, int variant, Vector3? position, Quaternion? rotation, out int clamped)
    {
        clamped = 0;
        if (templates.Count == 0)
        {
            Log.Warning("BrickFactory: no templates to issue from.");
            return null;
        }
        clamped = Math.Clamp(variant, 0, templates.Count - 1);
        var template = templates[clamped];
        if (template == null)
        {
            Log.Warning("BrickFactory: template " + clamped + " is missing.");
            return null;
        }
        return pool.Take(template, position, rotation, byName: true);
    }
}
