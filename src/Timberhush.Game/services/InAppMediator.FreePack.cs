using System.Collections;
using System.Globalization;
using Timberhush.Engine;

namespace Timberhush.Game;

// The free ticket pack: waiting for a video → ready (badge) → claimed (2 tickets, cooldown stored) → cooling down.
public partial class InAppMediator
{
    /// <summary>
    /// Resumes a stored cooldown, or (none, expired or unreadable: deleted) waits for the pack to be ready.
    /// Runs at the first frame and when the shop button is activated.
    /// </summary>
    public void FreePackCheck()
    {
        if (Prefs.HasKey(FreeGemCooldownKey))
        {
            if (TryReadCooldownEnd(out var end))
            {
                double remaining = (end - WallClock.UtcNow).TotalSeconds;
                if (remaining > 0)
                {
                    SetFreeButton(false);
                    EXC.Alive()?.DeaActive();
                    freeAdObject.Alive()?.SetActive(false);
                    StartCoroutine(Countdown(remaining));
                    return;
                }
                freeGemCooldownText.Alive()?.gameObject.SetActive(false);
            }
            Prefs.DeleteKey(FreeGemCooldownKey);
        }
        StartCoroutine(AvailabilityWait());
    }

    static bool TryReadCooldownEnd(out DateTime end)
    {
        end = default;
        string text = Prefs.GetString(FreeGemCooldownKey, "");
        if (!double.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out double oa) || !double.IsFinite(oa)) return false;
        try { end = DateTime.SpecifyKind(DateTime.FromOADate(oa), DateTimeKind.Utc); }
        catch (ArgumentException) { return false; }
        return true;
    }

    IEnumerator AvailabilityWait()
    {
        SetFreeButton(false);
        freeAdObject.Alive()?.SetActive(false);
        EXC.Alive()?.DeaActive();
        loading.Alive()?.SetActive(true);
        yield return UntilReady();
        loading.Alive()?.SetActive(false);
        SetFreeButton(true);
        freeAdObject.Alive()?.SetActive(true);
        StartCoroutine(BadgeWait());
    }

    IEnumerator BadgeWait()
    {
        yield return UntilReady();
        if (!Prefs.HasKey(FreeGemCooldownKey)) EXC.Alive()?.Active();
    }

    /// <summary>Counts down in whole seconds of real time ("mm:ss"; hours are not shown), then waits for a video again.</summary>
    IEnumerator Countdown(double seconds)
    {
        double remaining = seconds;
        var label = freeGemCooldownText.Alive();
        label?.gameObject.SetActive(true);
        while (remaining > 0)
        {
            if (label != null)
            {
                int whole = (int)remaining;
                label.text = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", whole / 60 % 60, whole % 60);
            }
            yield return second ??= new WaitForSecondsRealtime(1f);
            remaining -= 1;
        }
        label?.gameObject.SetActive(false);
        Prefs.DeleteKey(FreeGemCooldownKey);
        loading.Alive()?.SetActive(true);
        yield return UntilReady();
        loading.Alive()?.SetActive(false);
        freeAdObject.Alive()?.SetActive(true);
        SetFreeButton(true);
        StartCoroutine(BadgeWait());
    }

    WaitUntil UntilReady() => untilReady ??= new WaitUntil(static () => FreePackReady);

    /// <summary>The free pack's video was watched: 2 tickets and the cooldown, written together at once.</summary>
    public void OnFreeGemButtonClicked()
    {
        SetFreeButton(false);
        freeAdObject.Alive()?.SetActive(false);
        EXC.Alive()?.DeaActive();
        Prefs.BeginBatch();
        try
        {
            var end = WallClock.UtcNow.AddMinutes(FreePackCooldownMinutes);
            Prefs.SetString(FreeGemCooldownKey, end.ToOADate().ToString("R", CultureInfo.InvariantCulture));
            CreditTickets(FreePackTickets);
            if (CanGrant) SaveManager.Instance?.SaveNow();
        }
        finally { Prefs.EndBatch(); }
        StartCoroutine(TicketFlight(FreePackTickets));
        InAppShop.Alive()?.SetActive(false);
        StartCoroutine(Countdown(FreePackCooldownMinutes * 60));
    }

    void SetFreeButton(bool on)
    {
        if (freeGemButton.Alive() is Button b) b.interactable = on;
    }
}
