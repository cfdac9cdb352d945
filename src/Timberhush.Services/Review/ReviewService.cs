using Timberhush.Services.Ui;

namespace Timberhush.Services.Review;

/// <summary>
/// Stand-in of the store's in-app review flow: a request (answered through the pump, or failing) and a launch
/// that shows a review dialog and completes when it is answered, whatever the answer. Answers are kept.
/// </summary>
public sealed class ReviewService : Timberhush.Engine.IEngineSystem
{
    public const string DialogTitle = "Enjoying Timberhush?";

    public int Order => -80;

    public StandInMode Mode = new();
    public int Requests { get; private set; }
    public int Launches { get; private set; }
    public readonly List<string> Answers = new();

    public static ReviewService Current => StandInHost.Require().GetSystem<ReviewService>();

    public Task<(ReviewInfo? Info, ReviewErrorCode Error)> RequestReviewFlowAsync()
    {
        Requests++;
        var done = new TaskCompletionSource<(ReviewInfo?, ReviewErrorCode)>(TaskCreationOptions.RunContinuationsAsynchronously);
        var mode = Mode;
        StandInHost.Require().GetSystem<ServicePump>().Answer(mode,
            () => done.TrySetResult(mode.Fail || !mode.Ready ? (null, ReviewErrorCode.ErrorRequestingFlow) : (new ReviewInfo(), ReviewErrorCode.NoError)));
        return done.Task;
    }

    public Task LaunchReviewFlowAsync(ReviewInfo info)
    {
        Launches++;
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        string[] choices = { "Rate 5 stars", "Not now" };
        var dialog = ServiceDialog.Open(DialogTitle, "Stand-in store review: tap a star rating or come back later.", choices, choice =>
        {
            Answers.Add(choices[choice]);
            done.TrySetResult();
        });
        if (Mode.AutoClose >= 0)
            StandInHost.Require().GetSystem<ServicePump>().After(Mode.AutoClose, () => dialog.Choose(1));
        return done.Task;
    }
}
