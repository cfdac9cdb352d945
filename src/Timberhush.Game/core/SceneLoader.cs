using System.Collections;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Loads a scene in the background behind a loading panel with a progress bar, a percentage and rotating tips.
/// The level change reloads the current scene through it.
/// </summary>
public sealed class SceneLoader : Behaviour
{
    /// <summary>The registered loader (in the statics registry: cleared when its scene unloads).</summary>
    public static SceneLoader? instance;

    public GameObject? loadingPanel;
    /// <summary>The progress bar (its fill amount).</summary>
    public Image? progressBar;
    public TextLabel? percentageText;
    public TextLabel? tipText;
    public List<string> loadingTips = new();
    /// <summary>Seconds a tip stays fully visible.</summary>
    public float tipChangeInterval = 3f;

    /// <summary>Game-time seconds before the panel shows and the load starts.</summary>
    public const float StartDelay = 1f;
    /// <summary>Seconds of each tip fade.</summary>
    public const float FadeDuration = 0.25f;

    // "0%" .. "100%", so the per-frame update builds no strings
    static readonly string[] PercentTexts = BuildPercentTexts();

    [NonSerialized] Coroutine? tipRoutine;

    protected override void Awake()
    {
        var registered = instance.Alive();
        if (registered != null && !ReferenceEquals(registered, this))
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        GameStatics.Register(this, () => { if (ReferenceEquals(instance, this)) instance = null; });
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Starts loading <paramref name="sceneName"/> (replacing the current scene) behind the loading panel.</summary>
    public void LoadSceneAsync(string sceneName)
    {
        if (string.IsNullOrEmpty(sceneName))
        {
            Log.Warning("SceneLoader: no scene name given");
            return;
        }
        if (!isActiveAndEnabled)
        {
            Log.Warning("SceneLoader: cannot load '" + sceneName + "' while the loader is inactive");
            return;
        }
        StartCoroutine(LoadRoutine(sceneName));
    }

    /// <summary>Hides the loading panel.</summary>
    public void DisableLoadingPanel()
    {
        if (loadingPanel) loadingPanel!.SetActive(false);
    }

    IEnumerator LoadRoutine(string sceneName)
    {
        yield return new WaitForSeconds(StartDelay);
        if (loadingPanel) loadingPanel!.SetActive(true);
        if (progressBar) progressBar!.fillAmount = 0f;
        if (percentageText) percentageText!.text = PercentTexts[0];
        if (loadingTips.Count > 0 && tipText) tipRoutine = StartCoroutine(TipRotation());

        var op = SceneManager.LoadSceneAsync(sceneName);
        op.allowSceneActivation = false;
        while (!op.isDone)
        {
            float p = op.progress;
            float fill = FillFor(p);
            if (progressBar) progressBar!.fillAmount = fill;
            if (percentageText) percentageText!.text = PercentTexts[PercentFor(fill)];
            if (p >= 0.9f)
            {
                if (tipRoutine != null)
                {
                    StopCoroutine(tipRoutine);
                    tipRoutine = null;
                }
                op.allowSceneActivation = true;
            }
            yield return null;
        }
    }

    /// <summary>Bar fill for a load progress: a held-back load stops at 0.9, which shows as full.</summary>
    public static float FillFor(float progress) => progress >= 0.9f ? 1f : Math.Max(0f, progress) / 0.9f;

    /// <summary>Whole percent of a fill, halves to the even neighbour (12.5 → 12, 13.5 → 14).</summary>
    public static int PercentFor(float fill) => Math.Clamp((int)Math.Round(fill * 100.0, MidpointRounding.ToEven), 0, 100);

    IEnumerator TipRotation()
    {
        var tip = tipText!;
        tip.text = RandomTip();
        tip.alpha = 0f;
        var hold = new WaitForSeconds(tipChangeInterval);
        while (true)
        {
            string next = RandomTip();
            yield return Fade(tip, tip.alpha, 0f, FadeDuration);
            tip.text = next;
            yield return Fade(tip, 0f, 1f, FadeDuration);
            yield return hold;
        }
    }

    string RandomTip() => loadingTips[Rand.Range(0, loadingTips.Count)] ?? "";

    static IEnumerator Fade(TextLabel label, float from, float to, float duration)
    {
        float elapsed = 0f;
        while (elapsed < duration)
        {
            label.alpha = from + MathX.Clamp01(elapsed / duration) * (to - from);
            elapsed += Time.deltaTime;
            yield return null;
        }
        label.alpha = to;
    }

    static string[] BuildPercentTexts()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        return texts;
    }
}
