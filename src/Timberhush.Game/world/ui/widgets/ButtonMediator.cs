using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>Marks a button whose presses scene wiring routes elsewhere; it has no behaviour of its own.</summary>
public class ButtonMediator : Behaviour
{
}
