namespace Timberhush.Engine;

/// <summary>
/// The immediate-mode GUI used inside OnGUI: each call records a draw command for this pass (the
/// renderer draws <see cref="Commands"/> after the pass) and buttons report their click. Controls are
/// told apart by call order within a pass. A button is clicked on the frame the left button is
/// released inside it after going down inside it. Rectangles are window pixels, origin top-left.
/// The host runs the pass in <see cref="EngineHost.RunGui"/>; a second pass in the same frame draws
/// but sees no clicks.
/// </summary>
public static class GUI
{
    /// <summary>Tint of the following controls; white again at the start of each pass.</summary>
    public static Color color { get; set; } = Color.white;

    /// <summary>Off: the following buttons draw but cannot be clicked; on again each pass.</summary>
    public static bool enabled { get; set; } = true;

    /// <summary>The commands of the latest pass, in call order (do not keep the list).</summary>
    public static IReadOnlyList<GuiCommand> Commands => HostState<GuiState>.Get().commands;

    internal static void BeginPass()
    {
        var s = HostState<GuiState>.Get();
        s.commands.Clear();
        s.controlId = 0;
        s.freshEvents = s.lastPassFrame != Time.frameCount;
        s.lastPassFrame = Time.frameCount;
        if (s.freshEvents && !Input.GetMouseButton(0) && !Input.GetMouseButtonUp(0)) s.hot = 0;
        color = Color.white;
        enabled = true;
    }

    public static bool Button(Rect position, string text)
    {
        var s = HostState<GuiState>.Get();
        int id = ++s.controlId;
        bool inside = position.Contains(Input.mousePosition);
        bool clicked = false;
        if (s.freshEvents && enabled)
        {
            if (Input.GetMouseButtonDown(0) && inside) s.hot = id;
            if (Input.GetMouseButtonUp(0) && s.hot == id)
            {
                clicked = inside;
                s.hot = 0;
            }
        }
        s.commands.Add(new GuiCommand(GuiCommandKind.Button, position, text ?? "", color, inside, s.hot == id));
        return clicked;
    }

    public static void Label(Rect position, string text)
        => HostState<GuiState>.Get().commands.Add(new GuiCommand(GuiCommandKind.Label, position, text ?? "", color, false, false));

    public static void Box(Rect position, string text)
        => HostState<GuiState>.Get().commands.Add(new GuiCommand(GuiCommandKind.Box, position, text ?? "", color, false, false));
}
