using NimbrelSDK.Utilites;
using Timberhush.Engine;
using Timberhush.Game;
using Timberhush.Services.Review;

namespace NimbrelSDK.Modules.Dialogs;

/// <summary>
/// The in-app review prompt. App-open ads are held back from the request until 3 s after the last running flow
/// ends; a prompt whose object goes with a scene change gives its hold back at once.
/// </summary>
public sealed class StoreReview : Behaviour
{
    const float ReleaseSeconds = 3f;

    // Review flows running across every review object; the app-open hold lasts while any runs (registered in
    // GameStatics: back to 0 when the prompt's scene unloads).
    static int running;
    int mine;

    public static int Running => running;

    protected override void Awake() => GameStatics.Register(this, () => running = 0);

    public void RateUs()
    {
        var sdk = NimbrelSdkManagerBase.Instance;
        if (sdk != null) sdk.ifrateus_AppOpen = true;
        running++;
        mine++;
        RequestReview();
    }

    public void RequestReview() => Tasks.Run(ReviewFlow, "Review flow");

    async Task ReviewFlow()
    {
        var review = ReviewService.Current;
        var (info, error) = await review.RequestReviewFlowAsync();
        if (error == ReviewErrorCode.NoError && info != null) await review.LaunchReviewFlowAsync(info);
        else SDKLogs.ShowError(error.ToString());
        if (this.Exists()) Invoke(Release, ReleaseSeconds);
    }

    void Release()
    {
        if (mine == 0) return;
        mine--;
        Drop(1);
    }

    static void Drop(int flows)
    {
        running = Math.Max(0, running - flows);
        if (running > 0) return;
        var sdk = NimbrelSdkManagerBase.Instance;
        if (sdk != null) sdk.ifrateus_AppOpen = false;
    }

    protected override void OnDestroy()
    {
        // a scene change mid-flow must not leave app-open ads held back for the run
        if (mine > 0) Drop(mine);
        mine = 0;
    }
}
