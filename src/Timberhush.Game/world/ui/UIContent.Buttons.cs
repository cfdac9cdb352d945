using Timberhush.Engine;

namespace Timberhush.Game;

public partial class UIContent
{
    public enum ButtonType
    {
        Purchase = 0,
        Upgrade = 1,
        Max = 2,
        Ad = 3,
        Ticket = 4,
    }

    /// <summary>One button of a row, set in scene data.</summary>
    [Serializable]
    public sealed class ButtonWithPrice
    {
        public ButtonType type;
        /// <summary>The panels toggle its interactable state.</summary>
        public Button? buttonObj;
        public TextLabel? priceText;
        /// <summary>Lock overlay shown while the row cannot be bought yet.</summary>
        public GameObject? lockedObject;
    }
}
