using System.Numerics;

namespace Timberhush.Engine;

/// <summary>The pointer's state handed to UI handlers. One instance is reused: copy what you keep.</summary>
public sealed class PointerEventData
{
    /// <summary>0 for the mouse / first touch.</summary>
    public int pointerId;
    public PointerButton button;
    /// <summary>Window pixels, origin top-left.</summary>
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    /// <summary>The object under the pointer (the raycast hit), or null.</summary>
    public GameObject? pointerCurrentRaycast;
    /// <summary>The object that took the press, or null.</summary>
    public GameObject? pointerPress;
    /// <summary>The object that takes the drag, or null.</summary>
    public GameObject? pointerDrag;
    /// <summary>The object the pointer is over, as last entered.</summary>
    public GameObject? pointerEnter;
    public bool dragging;
    public bool eligibleForClick;
    public Vector2 scrollDelta;
    /// <summary>A handler may mark the event used; the event system does not look at it.</summary>
    public bool used;

    public void Use() => used = true;
}
