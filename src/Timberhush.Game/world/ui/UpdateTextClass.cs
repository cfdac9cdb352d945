using System.Globalization;
using MoneyClass;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// The HUD's text base: writes the wallet texts (cash, gems, tickets) of the registered HUD manager,
/// whichever object the call is made on, and shortens large numbers with K, M and B.
/// </summary>
public class UpdateTextClass : Behaviour
{
    /// <summary>
    /// Shortens <paramref name="number"/>: from a billion "0.#B", from a million "0.#M", from a thousand
    /// "0.#K", below that "0.0" (999.5 → 999.5, 1500 → 1.5K, 2 500 000 → 2.5M). Uses the device's number culture.
    /// </summary>
    public string FormatToKMBNotation(float number) => Kmb(number);

    /// <summary>The shortening of <see cref="FormatToKMBNotation"/>, for callers without an instance.</summary>
    public static string Kmb(float number)
    {
        var culture = CultureInfo.CurrentCulture;
        double n = number;
        if (n >= 1_000_000_000d) return (n / 1e9).ToString("0.#", culture) + "B";
        if (n >= 1_000_000d) return (n / 1e6).ToString("0.#", culture) + "M";
        if (n >= 1000d) return (n / 1000d).ToString("0.#", culture) + "K";
        return number.ToString("0.0", culture);
    }

    /// <summary>Cash text: "$" and the wallet's cash in the text form of <see cref="Money"/> (1500 → $1.5K).</summary>
    protected void UpdateCash()
    {
        var hud = UIManager.Instance.Alive();
        var wallet = Configurations.instance.Alive();
        if (hud == null || wallet == null || hud.cashText == null) return;
        // written into the label's characters: a credit per landing icon makes no new text
        Span<char> buffer = stackalloc char[64];
        buffer[0] = '$';
        if (wallet.CURRENT_CASH is { } cash && cash.TryFormat(buffer[1..], out int n)) hud.cashText.SetText(buffer[..(n + 1)]);
        else hud.cashText.text = "$" + wallet.CURRENT_CASH.ToString();
    }

    /// <summary>Gems text in K/M/B notation.</summary>
    protected void UpdateGems()
    {
        var hud = UIManager.Instance.Alive();
        var wallet = Configurations.instance.Alive();
        if (hud == null || wallet == null || hud.gemsText == null) return;
        hud.gemsText.text = Kmb(wallet.CURRENT_GEMS);
    }

    /// <summary>Tickets text: the whole count.</summary>
    protected void UpdateTickets()
    {
        var hud = UIManager.Instance.Alive();
        var wallet = Configurations.instance.Alive();
        if (hud == null || wallet == null || hud.ticketsText == null) return;
        hud.ticketsText.text = wallet.CURRENT_TICKETS.ToString("0", CultureInfo.CurrentCulture);
    }

    /// <summary>Writes "LVL{level}" and "${amount}" (kept for scene wiring; the game does not call it).</summary>
    protected void UpdateText(Money value, TextLabel? text, TextLabel? lvlText, int lvlValue)
    {
        if (lvlText != null) lvlText.text = string.Format(CultureInfo.CurrentCulture, "LVL{0}", lvlValue);
        if (text != null) text.text = "$" + value.ToString();
    }

    /// <summary>As above, plus a fill of <paramref name="current"/> / <paramref name="max"/> and its "current/max" counter.</summary>
    protected void UpdateText(Money value, TextLabel? text, TextLabel? lvlText, int lvlValue, Image? fill, float current, float max, TextLabel? counter)
    {
        UpdateText(value, text, lvlText, lvlValue);
        if (fill != null && max > 0f) fill.fillAmount = current / max;
        if (counter != null) counter.text = string.Format(CultureInfo.CurrentCulture, "{0}/{1}", current, max);
    }

    /// <summary>Does nothing; scene data may bind it.</summary>
    protected void UpdateLevel() { }
}
