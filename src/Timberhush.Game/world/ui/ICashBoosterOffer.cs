namespace Timberhush.Game;

/// <summary>The cash booster's offer panel as the HUD manager sees it: it shows the sum the booster pays.</summary>
public interface ICashBoosterOffer
{
    /// <summary>Sets the sum paid and its text (the sum formatted "0").</summary>
    void SetCashReward(float rewardAmount, string rewardText);
}
