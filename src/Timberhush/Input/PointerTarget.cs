namespace Timberhush.Input;

/// <summary>Who owns the pointer between its down and up.</summary>
internal enum PointerTarget
{
    None,
    Ui,
    World,
}
