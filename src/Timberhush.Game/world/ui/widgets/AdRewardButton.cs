using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>Marks a button that pays out for a rewarded video.</summary>
public class AdRewardButton : Behaviour
{
}
