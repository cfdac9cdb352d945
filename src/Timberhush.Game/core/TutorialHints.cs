using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// While the tutorial waits for the game itself to activate the next step (the current step is done and
/// nothing is shown), a world label near where the player looks says what to do meanwhile; and while a
/// step of the rig is current but the player walks (after a restart), one at the seat says to sit down.
/// </summary>
public sealed class TutorialHints : Behaviour
{
    /// <summary>One hint: shown while step <see cref="afterStep"/> is current and complete, above <see cref="anchor"/>.</summary>
    public sealed class Hint
    {
        public int afterStep;
        public string text = "";
        public Transform? anchor;
        public Vector3 offset = new(0f, 2f, 0f);
        /// <summary>Instead: shown while a step from <see cref="afterStep"/> to <see cref="untilStep"/> is current and the player is not seated.</summary>
        public bool whileWalking;
        public int untilStep;
        /// <summary>An extra condition (made once at wiring); null always holds.</summary>
        public Func<bool>? when;
    }

    public TutorialManager? tutorial;
    public Hint[] hints = Array.Empty<Hint>();
    /// <summary>The label the hints share (its text is set only when the hint changes).</summary>
    public TextLabel? label;

    [NonSerialized] int shown = -1;

    /// <summary>The hint shown now, or null.</summary>
    public Hint? Shown => shown >= 0 && shown < hints.Length ? hints[shown] : null;

    protected override void Update() => Refresh();

    // a step completed by this frame's input shows its hint in the same frame
    protected override void LateUpdate() => Refresh();

    void Refresh()
    {
        var l = label.Alive();
        if (l == null) return;
        int pick = Pick();
        var root = WorldLabels.RootOf(l);
        if (root == null) return;
        if (pick != shown)
        {
            shown = pick;
            if (pick >= 0) l.text = hints[pick].text;
            root.SetActive(pick >= 0);
        }
        if (pick >= 0 && hints[pick].anchor != null)
            root.transform.position = hints[pick].anchor!.position + hints[pick].offset;
    }

    int Pick()
    {
        var t = tutorial.Alive();
        if (t == null || !t.tutorialEnabled) return -1;
        int cur = t.currentStepIndex;
        bool done = t.CheckIfStepIsComplete(cur);
        for (int i = 0; i < hints.Length; i++)
        {
            var h = hints[i];
            if (h == null || (h.when != null && !h.when())) continue;
            if (h.whileWalking)
            {
                if (!GameManager.isIn && cur >= h.afterStep && cur <= h.untilStep && !(cur == h.untilStep && done)) return i;
            }
            else if (done && h.afterStep == cur) return i;
        }
        return -1;
    }
}
