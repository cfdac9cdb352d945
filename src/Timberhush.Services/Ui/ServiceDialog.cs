/*
 * Puts a dialog on a canvas of its own and reports which button was pressed. Open builds the
 * widgets, points each button at Choose and appends the dialog to the static list that Showing
 * exposes and Find searches. Choose ends the dialog's life and hands the index to the callback; a
 * dialog destroyed any other way only leaves the list, and its callback isn't called.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Services.Ui;

/// <summary>A stand-in service's dialog (consent form, review prompt): a title, a text and a row of buttons.</summary>
public sealed class ServiceDialog : Behaviour
{
    Action<int>? answered;
    bool done;

    public string Title { get; private set; } = "";
    public string Body { get; private set; } = "";
    public IReadOnlyList<string> Choices { get; private set; } = Array.Empty<string>();

    /// <summary>The dialogs up right now, oldest first.</summary>
    public static IReadOnlyList<ServiceDialog> Showing => open;
    static readonly List<ServiceDialog> open = new();

    public static ServiceDialog Open(string title, string body, string[] choices, Action<int> answered)
    {
        // Sorting order 5010 keeps the dialog above the ad boxes, which sit at 4990.
        var canvas = StandInUi.Canvas("StandIn~Dialog " + title, StandInUi.OverlayOrder + 10);
        var dialog = canvas.gameObject.AddComponent<ServiceDialog>();
        dialog.Title = title;
        dialog.Body = body;
        dialog.Choices = choices;
        dialog.answered = answered;
        StandInUi.Fill("Shade", canvas.transform, new Color(0f, 0f, 0f, 0.55f));
        var panel = StandInUi.Rect("Panel", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 520));
        panel.gameObject.AddComponent<Image>().color = new Color(0.96f, 0.95f, 0.92f);
        var head = StandInUi.Rect("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(840, 90));
        StandInUi.Text(head, title, 54, new Color(0.15f, 0.15f, 0.2f)).bold = true;
        var text = StandInUi.Rect("Body", panel.transform, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(820, 200));
        StandInUi.Text(text, body, 34, new Color(0.2f, 0.2f, 0.25f));
        // Shares 820 units of the 900-wide panel: two choices get 410 each, centred at 245 and
        // 655, and are drawn 380 wide.
        float width = 820f / Math.Max(1, choices.Length);
        for (int i = 0; i < choices.Length; i++)
        {
            // The lambda needs its own copy: captured directly, i would have reached
            // choices.Length by the time a button is clicked.
            int choice = i;
            StandInUi.Button(panel.transform, "Choice " + i, choices[i], new Vector2(0f, 0f),
                new Vector2(40 + width * (i + 0.5f), 70), new Vector2(width - 30, 90), new Color(0.2f, 0.45f, 0.75f), () => dialog.Choose(choice));
        }
        open.Add(dialog);
        return dialog;
    }

    /// <summary>Answers the dialog with the button of that index (its buttons call it).</summary>
    public void Choose(int choice)
    {
        if (done) return;
        done = true;
        // Leaves the list before the callback runs, so the callback no longer sees this dialog in
        // Showing and can open another.
        open.Remove(this);
        Destroy(gameObject);
        answered?.Invoke(choice);
    }

    protected override void OnDestroy() => open.Remove(this);

    /// <summary>The newest open dialog with that title, or null.</summary>
    public static ServiceDialog? Find(string title)
    {
        for (int i = open.Count - 1; i >= 0; i--)
            if (open[i].Title == title && open[i].Exists()) return open[i];
        return null;
    }
}
