using System.Numerics;

namespace Timberhush.Engine;

/// <summary>One finger on the screen; the mouse's left button is touch 0.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);
