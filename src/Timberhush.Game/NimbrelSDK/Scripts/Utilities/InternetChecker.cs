/*
 * Create builds the overlay in code and Init starts it; coroutines then poll the platform's
 * reachability once a frame. With a network present Init calls back at once, otherwise
 * WaitForConnection does so later, and both paths end in Watch, which loops until the application
 * stops running. The coroutines and the retry button change the display through UpdateUI, so the
 * text and the panel's visibility move together.
 */
using System.Collections;
using System.Numerics;
using Timberhush.Engine;

namespace NimbrelSDK.Utilites;

/// <summary>
/// The connectivity gate: holds start-up back until the device is online, with a no-internet panel while it is
/// not, and then keeps watching, showing the panel whenever the connection drops. No host is contacted.
/// </summary>
public sealed class InternetChecker : Behaviour
{
    public TextLabel? _reachabilityText;
    public GameObject? _noInternetPanel;

    /// <summary>
    /// Reachability tells only that a network route exists, so a connected network without working
    /// internet still counts as available.
    /// </summary>
    public static bool NetworkAvailable => AppInfo.internetReachability != NetworkReachability.NotReachable;
    public static bool InternetAvailable => NetworkAvailable;

    public string ReachabilityText => _reachabilityText.Exists() ? _reachabilityText!.text : "";

    /// <summary>The gate's template: a child of <paramref name="parent"/> with its panel, text and retry button.</summary>
    public static InternetChecker Create(Transform parent)
    {
        var go = new GameObject("SDK~Internet Checker");
        go.transform.SetParent(parent, false);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = 4000;
        var checker = go.AddComponent<InternetChecker>();

        var panel = UIBuild.Fill("NoInternetPanel", go.transform).gameObject;
        panel.AddComponent<Image>().color = new Color(0.08f, 0.08f, 0.1f, 0.94f);
        Label(panel.transform, "Title", "No internet connection", new Vector2(0.5f, 0.62f), 64).bold = true;
        checker._reachabilityText = Label(panel.transform, "Reachability", "", new Vector2(0.5f, 0.5f), 40);
        var retry = UIBuild.Rect("Retry", panel.transform, new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(360, 110)).gameObject;
        retry.AddComponent<Image>().color = new Color(0.2f, 0.5f, 0.3f);
        retry.AddComponent<Button>().onClick.AddListener(checker.OnRetry);
        Label(retry.transform, "Label", "Retry", new Vector2(0.5f, 0.5f), 46);
        checker._noInternetPanel = panel;
        return checker;
    }

    /// <summary>
    /// The box is 1400 wide and twice the text size high: the title's 64 gives a height of 128.
    /// </summary>
    static TextLabel Label(Transform parent, string name, string text, Vector2 anchor, float size)
        => UIBuild.Text(UIBuild.Rect(name, parent, anchor, Vector2.Zero, new Vector2(1400, size * 2f)), text, size, Color.white);

    /// <summary>
    /// Runs callBack at most once: inside this call when a network is present, otherwise in the
    /// frame that first sees one, and not at all if the application quits before that.
    /// </summary>
    public void Init(CallBack? callBack)
    {
        gameObject.name = "SDK~Internet Checker";
        UpdateUI(NetworkAvailable);
        if (NetworkAvailable)
        {
            callBack?.Invoke();
            // Reached only once callBack has returned, so an exception thrown there would leave
            // the connection unwatched.
            StartCoroutine(Watch());
        }
        else StartCoroutine(WaitForConnection(callBack));
    }

    public void UpdateUI(bool connected)
    {
        if (_reachabilityText.Exists()) _reachabilityText!.text = connected ? "Connected" : "Not Reachable";
        // Only the child panel is switched; the checker's own object stays active, as its
        // coroutines need.
        if (_noInternetPanel.Exists()) _noInternetPanel!.SetActive(!connected);
    }

    /// <summary>
    /// Refreshes the display only. The start-up callback stays with WaitForConnection, which polls
    /// for itself, so a retry cannot run it a second time.
    /// </summary>
    public void OnRetry()
    {
        if (!NetworkAvailable)
        {
            SDKLogs.ShowMessage("Retry failed - No internet connection.");
            return;
        }
        UpdateUI(true);
        SDKLogs.ShowMessage("Internet Available (manual retry).");
    }

    IEnumerator WaitForConnection(CallBack? callBack)
    {
        while (Tasks.IsRunning && !NetworkAvailable) yield return null;
        // Quitting also ends the wait above, so without this exit callBack would run during
        // shutdown while still offline.
        if (!Tasks.IsRunning) yield break;
        UpdateUI(true);
        SDKLogs.ShowMessage("Internet connected at startup.");
        callBack?.Invoke();
        StartCoroutine(Watch());
    }

    IEnumerator Watch()
    {
        // One pass covers one drop and its recovery, so each change is shown and logged once, not
        // every frame.
        while (Tasks.IsRunning)
        {
            while (Tasks.IsRunning && NetworkAvailable) yield return null;
            if (!Tasks.IsRunning) yield break;
            UpdateUI(false);
            SDKLogs.ShowMessage("Internet connection lost.");
            while (Tasks.IsRunning && !NetworkAvailable) yield return null;
            if (!Tasks.IsRunning) yield break;
            UpdateUI(true);
            SDKLogs.ShowMessage("Internet reconnected automatically.");
        }
    }
}
