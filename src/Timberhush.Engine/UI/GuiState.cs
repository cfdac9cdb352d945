namespace Timberhush.Engine;

/// <summary>The immediate-mode GUI's per-host state: this pass's commands and the held button.</summary>
internal sealed class GuiState : IEngineSystem
{
    public readonly List<GuiCommand> commands = new(16);
    public int controlId;
    public int hot;
    public int lastPassFrame = -1;
    public bool freshEvents;

    public int Order => 0;
}
