using System.Collections;
using System.Globalization;
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// One stone line: fills its slots with trees and stones, stores the stage of each slot under a key per
/// area, line and slot (cut trees come back cut, finished ones stay gone), and switches off the renderers
/// of its trees while they are outside the camera's view.
/// </summary>
public class StoneParentController : Behaviour
{
    /// <summary>Stored stages are applied from this tutorial step on (earlier, every line starts untouched).</summary>
    public const int StagesFromTutorialStep = 4;
    public const float VisibilityInterval = 0.1f;
    static readonly WaitForSeconds visibilityWait = new(VisibilityInterval);
    static readonly float[] yaws = { 0f, 45f, 90f, 135f, 180f, 225f, 270f, 315f };

    /// <summary>The manager that placed the line.</summary>
    [NonSerialized] public StoneManager? SM;
    /// <summary>The slots of the line, index 0 to 27 (scene data).</summary>
    public Transform[] childrenPos = Array.Empty<Transform>();
    public int lineNumber;
    /// <summary>Every mesh renderer below the line, gathered after each fill.</summary>
    [NonSerialized] public List<MeshRenderer> childRenderers = new();

    [NonSerialized] Coroutine? visibility;
    // the stage keys of this line's slots, made once per fill so a break writes without building strings
    [NonSerialized] string[] stageKeys = Array.Empty<string>();
    [NonSerialized] int keysArea = -1, keysLine = -1;

    /// <summary>The stored-stage key of a slot.</summary>
    public static string StageKey(int area, int line, int slot)
        => "Area" + area.ToString(CultureInfo.InvariantCulture)
         + "LineNumber" + line.ToString(CultureInfo.InvariantCulture)
         + "stoneno" + slot.ToString(CultureInfo.InvariantCulture);

    int Area => SM.Alive()?.Area ?? 0;

    /// <summary>Fills the slots from <paramref name="length"/> to the last but <paramref name="length"/>.</summary>
    public void StoneLineSetUp(int stoneType, int stoneVariant, int length, StonesInLevels.Special? special)
        => StoneLineSetUp(stoneType, stoneVariant, length, special, null);

    /// <summary>
    /// The fill, with each slot's yaw and placement offset drawn from <paramref name="seed"/> and the slot
    /// when given (the manager seeds it from the area and line number, so every slot looks the same at every
    /// launch, whichever other slots are finished).
    /// </summary>
    public void StoneLineSetUp(int stoneType, int stoneVariant, int length, StonesInLevels.Special? special, int? seed)
    {
        var factory = StoneFactory.instance.Alive();
        if (factory == null) Log.Warning("StoneParentController: no stone factory; line " + lineNumber + " stays empty.");
        var tutorial = TutorialManager.instance.Alive();
        bool readStages = (tutorial?.CurrentStepIndex ?? int.MaxValue) >= StagesFromTutorialStep;
        int last = childrenPos.Length - 1 - length;
        int damaged = 0;
        for (int i = Math.Max(length, 0); factory != null && i <= last; i++)
        {
            int stage = readStages ? ReadStage(KeyOf(i), ref damaged) : 0;
            if (stage < 0) continue;
            var slot = childrenPos[i];
            if (slot == null) continue;
            bool isSpecial = special != null && special.Index == i;
            var offset = seed.HasValue
                ? new Vector2(StableSeed.Signed(seed.Value, i * 3), StableSeed.Signed(seed.Value, i * 3 + 1))
                : new Vector2(Rand.Range(-1f, 1f), Rand.Range(-1f, 1f));
            GameObject? tree;
            if (isSpecial)
            {
                tree = factory.ProvideStone(slot, special!.stoneType, special.stone_variant, offset);
                if (tree != null && tree.transform.childCount > 0) tree.transform.GetChild(0).localRotation = Quaternion.Identity;
            }
            else
            {
                var sm = SM.Alive();
                if (sm != null && sm.MaxStoneNumber() < stoneType) sm.MaxStoneNumber(stoneType);
                tree = factory.ProvideStone(slot, stoneType, stoneVariant, offset);
                int pick = seed.HasValue
                    ? Math.Min((int)(StableSeed.Unit(seed.Value, i * 3 + 2) * yaws.Length), yaws.Length - 1)
                    : Rand.Range(0, yaws.Length);
                if (tree != null && tree.transform.childCount > 0) tree.transform.GetChild(0).rotation = MathX.Euler(0f, yaws[pick], 0f);
            }
            if (tree == null) continue;
            Place(tree, slot, i, stage, ref damaged);
        }
        if (damaged > 0)
            Log.Warning("StoneParentController: " + damaged + " stored stages of line " + lineNumber + " in area " + Area
                + " were damaged; those trees start untouched.");
        childRenderers.Clear();
        childRenderers.AddRange(GetComponentsInChildren<MeshRenderer>(true));
        if (visibility != null) StopCoroutine(visibility);
        visibility = StartCoroutine(Visibility());
    }

    void Place(GameObject tree, Transform slot, int index, int stage, ref int damaged)
    {
        var stone = tree.GetComponentInChildren<StoneSystem>(true);
        if (stone != null)
        {
            // a tree is stored at most one past its last chunk (finished, its -1 not yet written)
            if (stage > stone.ChunkCount) { stage = 0; damaged++; }
            stone.tree_index = index;
            stone.parentController = this;
            stone.isDone = false;
            stone.currentChildIndex = stage;
            stone.ResetHealth();
            stone.SetChild(stage);
        }
        else Log.Warning("StoneParentController: " + tree.name + " has no StoneSystem.");
        tree.transform.SetParent(slot, true);
        tree.transform.localScale = Vector3.One;
    }

    /// <summary>A stored stage: the shown chunk, or -1 when finished; absent is 0, and a wrong type or a value below -1 is damage (0).</summary>
    static int ReadStage(string key, ref int damaged)
    {
        if (!Prefs.Current.TryGetKind(key, out var kind)) return 0;
        int stage = kind == PreferenceKind.Int ? Prefs.GetInt(key, 0) : int.MinValue;
        if (stage >= -1) return stage;
        damaged++;
        return 0;
    }

    /// <summary>Stores <paramref name="state"/> (shown chunk, or -1 when finished) for slot <paramref name="stoneNum"/>.</summary>
    public virtual void UpdateTree(int stoneNum, int state) => Prefs.SetInt(KeyOf(stoneNum), state);

    string KeyOf(int slot)
    {
        int area = Area;
        if (slot < 0 || slot >= childrenPos.Length) return StageKey(area, lineNumber, slot);
        if (keysArea != area || keysLine != lineNumber || stageKeys.Length != childrenPos.Length)
        {
            keysArea = area;
            keysLine = lineNumber;
            stageKeys = new string[childrenPos.Length];
        }
        return stageKeys[slot] ??= StageKey(area, lineNumber, slot);
    }

    /// <summary>Every 0.1 s: a renderer of this line draws exactly while its box meets the camera's view.</summary>
    IEnumerator Visibility()
    {
        var cam = Camera.main;
        while (true)
        {
            if (cam == null) cam = Camera.main;
            if (cam != null) Cull(cam.GetFrustum());
            yield return visibilityWait;
        }
    }

    /// <summary>Enables the renderers that meet <paramref name="view"/>; trees that left the line are not touched.</summary>
    public void Cull(in Frustum view)
    {
        var self = transform;
        for (int i = 0; i < childRenderers.Count; i++)
        {
            var r = childRenderers[i];
            // hidden chunks cost nothing to draw; trees that went back to the pool belong to another line now
            if (r == null || !r.gameObject.activeInHierarchy || !r.transform.IsChildOf(self)) continue;
            bool visible = view.Intersects(r.bounds);
            if (r.enabled != visible) r.enabled = visible;
        }
    }
}
