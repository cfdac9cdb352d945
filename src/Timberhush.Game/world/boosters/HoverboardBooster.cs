using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>The hoverboard booster: puts the player on a board until its energy runs out; offered again only after the ride.</summary>
public class HoverboardBooster : BoosterBase
{
    public override void GiveReward(bool Ad)
    {
        ReportReward(Ad ? "booster_hoverboard" : "ticket_hoverboard");
        IsInUse = true;
        base.GiveReward(true);
        var pc = GameManager.Instance.Alive()?.PC.Alive();
        if (pc != null) pc.EnableHoverboardMode(this);
        else BoosterUsedUp();
        DeActivateOffer();
    }

    /// <summary>
    /// A skip: the cycle runs on while the ride lasts (it waits for the ride there), the ride is run down as riding
    /// time, and what is left of the skip runs the cycle on from the ride's end.
    /// </summary>
    public override void SkipTime(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f) return;
        var pc = GameManager.Instance.Alive()?.PC.Alive();
        if (!IsInUse || pc == null || !pc.isHoverboardMode || !ReferenceEquals(pc.hoverBoardBooster, this))
        {
            base.SkipTime(seconds);
            return;
        }
        float perSecond = pc.maxEnergy / (pc.hoverBoardDuration > 0f ? pc.hoverBoardDuration : 1e-3f);
        float ride = perSecond > 0f ? pc.currentEnergy / perSecond : seconds;
        float during = Math.Min(ride, seconds);
        base.SkipTime(during);
        pc.RunDownRide(seconds);
        if (!pc.isHoverboardMode) base.SkipTime(seconds - during);
    }
}
