using Timberhush.Engine;
using Timberhush.Services.Ui;

namespace Timberhush.Services.Mediation;

/// <summary>
/// Stand-in of the mediation network: start-up, consent, verbose logging and its debugger, the consent form,
/// and the interstitial, rewarded, banner and MREC formats. Answers come through the <see cref="ServicePump"/>;
/// every request is kept in <see cref="Calls"/>.
/// </summary>
public sealed class MediationNetwork : IEngineSystem
{
    public int Order => -80;

    public StandInMode Mode = new();

    public readonly List<MediationCall> Calls = new();

    public readonly MediationFullScreenFormat Interstitials;
    public readonly MediationFullScreenFormat Rewarded;
    public readonly MediationViewFormat Banners;
    public readonly MediationViewFormat MRecs;

    bool initialising;

    public MediationNetwork()
    {
        Interstitials = new MediationFullScreenFormat(this, "INTER", false);
        Rewarded = new MediationFullScreenFormat(this, "REWARDED", true);
        Banners = new MediationViewFormat(this, "BANNER", true);
        MRecs = new MediationViewFormat(this, "MREC", false);
    }

    public bool IsInitialized { get; private set; }
    public event Action? Initialized;

    public bool HasUserConsent { get; set; }
    public bool VerboseLogging { get; set; }
    public int DebuggerOpened { get; private set; }
    /// <summary>The user is under the consent flow's geography (the consent form applies).</summary>
    public bool ConsentFlowApplies { get; set; }

    internal ServicePump Pump => StandInHost.Require().GetSystem<ServicePump>();

    /// <summary>The network of the running host.</summary>
    public static MediationNetwork Current => StandInHost.Require().GetSystem<MediationNetwork>();

    internal void Record(string op, string format, string id, string detail = "") => Calls.Add(new MediationCall(op, format, id, detail));

    /// <summary>Starts the network; <see cref="Initialized"/> follows unless the mode keeps it down.</summary>
    public void Initialize()
    {
        Record("Initialize", "", "");
        if (initialising || IsInitialized || !Mode.Ready) return;
        initialising = true;
        Pump.Answer(Mode, () =>
        {
            IsInitialized = true;
            Initialized?.Invoke();
        });
    }

    public void ShowMediationDebugger()
    {
        DebuggerOpened++;
        Record("Debugger", "", "");
    }

    /// <summary>The consent form for an existing user; <paramref name="done"/> gets an error text or null.</summary>
    public void ShowCmpForExistingUser(Action<string?> done)
    {
        Record("ConsentForm", "", "");
        ServiceDialog.Open("Privacy choices", "Stand-in consent form: your choices are kept on this device.",
            new[] { "Accept", "Reject" }, choice =>
            {
                HasUserConsent = choice == 0;
                done(null);
            });
    }
}
