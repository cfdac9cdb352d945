namespace Timberhush.Engine;

/// <summary>Which mouse button a pointer event is for.</summary>
public enum PointerButton
{
    Left,
    Right,
    Middle,
}
