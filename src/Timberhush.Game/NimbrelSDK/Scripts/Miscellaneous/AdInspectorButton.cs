/*
 * Draws one debug button through immediate-mode GUI, placed by the first Update, and logs how the
 * inspector it opens was closed.
 */
using Timberhush.Engine;
using Timberhush.Services.AdNetwork;
using NimbrelSDK.Utilites;

namespace NimbrelSDK;

/// <summary>A debug button "Ad Inspector" over the game that opens the second network's ad inspector.</summary>
public sealed class AdInspectorButton : Behaviour
{
    public Rect buttonRect;
    bool placed;

    protected override void Update()
    {
        if (placed) return;
        placed = true;
        // Computed once, so a later change of screen size does not move it. On a 1080 x 1920
        // screen the button starts at (21.6, 374.4) and measures 270 x 96.
        buttonRect = new Rect(Screen.width * 0.02f, Screen.height * 0.195f, Screen.width * 0.25f, Screen.height * 0.05f);
    }

    protected override void OnGUI()
    {
        if (placed && GUI.Button(buttonRect, "Ad Inspector")) OnButtonClick();
    }

    public void OnButtonClick()
    {
        Log.Info("Ad Inspector button is clicked!");
        SecondAdNetwork.Current.OpenAdInspector(error =>
        {
            // a clean close is no error
            if (error != null) SDKLogs.ShowError("SDK~Google Mobile Ads Error is : " + error);
            else SDKLogs.ShowMessage("SDK~Google Mobile Ads inspector closed.");
        });
    }

    /// <summary>
    /// Makes a root object of its own, whereas AdMobAds attaches the button to a child.
    /// </summary>
    public static void InitAdInspector() => new GameObject("AdInspectorButton").AddComponent<AdInspectorButton>();
}
