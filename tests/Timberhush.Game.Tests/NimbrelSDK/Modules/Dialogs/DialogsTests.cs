/*
 * Checks the privacy dialog, the review prompt and the ad inspector button by driving them on a
 * headless host. Most tests start the SDK with StartSdk, open a prompt, find the service dialog by
 * its title and answer it by choice index, then run frames so that the timers advance. The review
 * tests watch ifrateus_AppOpen, the flag that holds app open ads back from the moment a prompt is
 * requested until 3 s after its flow ends. Log checks go through Lines, which counts matches since
 * the test began.
 */
using NimbrelSDK;
using NimbrelSDK.Modules.Dialogs;
using Timberhush.Engine;
using Timberhush.Services.Review;
using Timberhush.Services.Ui;

namespace Timberhush.Game.Tests.NimbrelSDK.Modules.Dialogs;

public sealed class DialogsTests : SdkTestBase
{
    [Fact]
    public void The_privacy_dialog_names_the_app_and_build_and_opens_both_pages()
    {
        AppInfo.productName = "P";
        var sdk = StartSdk();
        sdk.ShowPrivacyPolicy();
        var dialog = sdk.PrivacyDialog!;
        Assert.True(dialog.IsOpen);
        Assert.Equal("P\nBuild Version: 1.0 [1]", dialog.ContentText);
        dialog.OpenTermsOfServices();
        dialog.OpenPrivacyPolicy();
        // OpenedUrls keeps the order of the calls, so the terms page must come first here.
        Assert.Equal(new[] { "https://www.nimbrel-games.example/subscription_terms/terms_timberhush.html", "https://www.nimbrel-games.example/privacy-policy.html" }, AppInfo.OpenedUrls);
        dialog.CloseDialog();
        sdk.ShowPrivacyPolicy();
        // Closing keeps the dialog object, and a second request opens that same instance again.
        Assert.Same(dialog, sdk.PrivacyDialog);
    }

    [Fact]
    public void Users_under_the_consent_flow_get_the_consent_form_instead()
    {
        var sdk = StartSdk();
        // The flag is set after start-up and still takes effect, so it is the state at the time of
        // ShowPrivacyPolicy that picks the form over the dialog.
        Mediation.ConsentFlowApplies = true;
        sdk.ShowPrivacyPolicy();
        Assert.Null(sdk.PrivacyDialog);
        ServiceDialog.Find("Privacy choices")!.Choose(0);
        Assert.Equal(1, Lines("Google CMP Shown!"));
    }

    [Fact]
    public void A_failed_review_request_still_releases_app_open_ads_3_s_later()
    {
        host.GetSystem<ReviewService>().Mode.Fail = true;
        var sdk = StartSdk();
        sdk.ShowRateUs();
        Assert.True(sdk.ifrateus_AppOpen);
        // The two runs bracket the release: still held at 3.4 s, free by 3.7 s. The wait is
        // therefore 3 s plus the short time the request takes to fail, not 3 s from the call.
        host.RunFor(3.4f, 0.05f);
        Assert.True(sdk.ifrateus_AppOpen);
        host.RunFor(0.3f, 0.05f);
        Assert.False(sdk.ifrateus_AppOpen);
        Assert.Equal(1, Lines("ErrorRequestingFlow", LogLevel.Error));
    }

    [Fact]
    public void Overlapping_prompts_hold_app_open_ads_until_the_last_one_ends()
    {
        var sdk = StartSdk();
        sdk.ShowRateUs();
        host.RunFor(1f, 0.05f);
        sdk.ShowRateUs();
        host.RunFor(1f, 0.05f);
        Assert.Equal(2, ServiceDialog.Showing.Count(d => d.Title == ReviewService.DialogTitle));
        // Index 1 is "Not now" and index 0 is "Rate 5 stars", as the Answers check at the end
        // shows.
        ServiceDialog.Find(ReviewService.DialogTitle)!.Choose(1);
        host.RunFor(0.2f, 0.05f);
        ServiceDialog.Showing.First(d => d.Title == ReviewService.DialogTitle).Choose(0);
        // the first flow's release would end at +3 s; the second is still within its own 3 s
        host.RunFor(3.5f, 0.05f);
        Assert.False(sdk.ifrateus_AppOpen);
        Assert.Equal(new[] { "Not now", "Rate 5 stars" }, host.GetSystem<ReviewService>().Answers);
    }

    [Fact]
    public void A_second_prompt_on_screen_keeps_the_hold_after_the_first_released()
    {
        var sdk = StartSdk();
        sdk.ShowRateUs();
        host.RunFor(1f, 0.05f);
        ServiceDialog.Find(ReviewService.DialogTitle)!.Choose(1);
        sdk.ShowRateUs();
        // Four seconds outlast the first prompt's 3 s release, while the second prompt is still
        // unanswered and so must keep the flag set.
        host.RunFor(4f, 0.05f);
        Assert.True(sdk.ifrateus_AppOpen);
        ServiceDialog.Find(ReviewService.DialogTitle)!.Choose(1);
        host.RunFor(3.5f, 0.05f);
        Assert.False(sdk.ifrateus_AppOpen);
    }

    [Fact]
    public void A_scene_change_during_the_release_step_releases_the_hold_and_the_next_prompt_makes_a_new_object()
    {
        host.Scenes.Register("A", _ => { });
        host.Scenes.Register("B", _ => { });
        var sdk = StartSdk();
        sdk.ShowRateUs();
        var first = sdk.ReviewPrompt!;
        host.RunFor(1f, 0.05f);
        ServiceDialog.Find(ReviewService.DialogTitle)!.Choose(1);
        // Only 0.5 s of the 3 s release has passed when the scene changes, so the flag can't have
        // been cleared by the timer; losing the prompt object has to clear it.
        host.RunFor(0.5f, 0.05f);
        host.Scenes.Load("B");
        host.StepFrames(2);
        Assert.False(sdk.ifrateus_AppOpen);
        Assert.True(first.IsDestroyed);
        sdk.ShowRateUs();
        Assert.NotSame(first, sdk.ReviewPrompt);
        Assert.True(sdk.ifrateus_AppOpen);
    }

    [Fact]
    public void Closing_the_ad_inspector_cleanly_logs_no_error()
    {
        var button = new GameObject("AdInspectorButton").AddComponent<AdInspectorButton>();
        button.OnButtonClick();
        ServiceDialog.Find("Ad inspector")!.Choose(0);
        Assert.Equal(0, Lines("Google Mobile Ads Error", LogLevel.Error));
        // The same click and close now end in a failure. The log is not cleared between the two
        // rounds, so the zero count above is what ties the single error to this one.
        AdMob.Mode.Fail = true;
        button.OnButtonClick();
        ServiceDialog.Find("Ad inspector")!.Choose(0);
        Assert.Equal(1, Lines("SDK~Google Mobile Ads Error is : ", LogLevel.Error));
    }
}
