/*
 * Names the choices for ads, panels, screen layout and placements, with no logic attached;
 * inserting or reordering a member renumbers those after it.
 */
namespace NimbrelSDK.Data;

// The SDK's small enumerations; values count from 0 in the order given.

public enum AdType { Interstitial, Rewarded }

public enum PanelState { Open, Close }

public enum Orientation { Portrait, Landscape }

public enum BannerColor { White, Black }

public enum BannerPosition { TopLeft, TopCenter, TopRight, BottomLeft, BottomCenter, BottomRight }

/// <summary>
/// Not interchangeable with BannerPosition by number: BottomLeft is 6 here but 3 there, because the
/// three centre-row positions come first.
/// </summary>
public enum MrecPosition { TopLeft, TopCenter, TopRight, Centered, CenterLeft, CenterRight, BottomLeft, BottomCenter, BottomRight }

public enum ByteBrewAdAction { Request, Loaded, FailedToLoad, Show, FailedToShow, Clicked, Closed, AdNotAvailable, RevenuePaid, AdDisplayed }

public enum RewardedPlacementName { DoubleCoin, ExtraCoin, Claim, UnlockItem, UnlockLevel, SkipLevel, ReviveHealth, ReviveTime, BonusLevel, Retry }

public enum InterstitialPlacementName { LevelComplete, LevelFail, SelectionScreen, BackButton, HomeButton, PauseButton, Upgrade }
