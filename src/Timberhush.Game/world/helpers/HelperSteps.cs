using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// A helper's trip routine as reusable steps, counted by <see cref="step"/>. A receiver pulling during the
/// retry restarts the routine from inside its own step; that step then only sets the wait that the new run
/// has set too, so one object serves both runs.
/// </summary>
internal abstract class HelperSteps : RoutineSteps
{
    protected int step;

    public override void Reset()
    {
        base.Reset();
        step = 0;
    }
}
