namespace Timberhush.Engine;

/// <summary>What an immediate-mode GUI command draws.</summary>
public enum GuiCommandKind
{
    Box,
    Label,
    Button,
}
