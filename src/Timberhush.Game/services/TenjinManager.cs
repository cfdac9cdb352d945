using Timberhush.Engine;
using Timberhush.Services.AdNetwork;
using Timberhush.Services.Mediation;

namespace Timberhush.Game;

/// <summary>
/// Placeholder of the attribution wrapper until the attribution work replaces it: keeps the customer user id it
/// is handed and records the connect and revenue calls the SDK makes, since no attribution service runs here.
/// Survives scene changes; a second copy destroys itself.
/// </summary>
public class TenjinManager : Behaviour
{
    /// <summary>The registered copy; cleared when it is destroyed (registered in GameStatics).</summary>
    public static TenjinManager? Instance;

    /// <summary>The customer user id handed over this run, or null.</summary>
    public string? customerUserId;

    public int Connects;
    public readonly List<string> Revenue = new();

    protected override void Awake()
    {
        if (Instance.Alive() != null && !ReferenceEquals(Instance, this))
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        GameStatics.Register(this, () => { if (ReferenceEquals(Instance, this)) Instance = null; });
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Takes the device's customer user id for the attribution service.</summary>
    public void SetTenjinID(string ID) => customerUserId = ID;

    public void TenjinConnect() => Connects++;

    public void OnAdRevenuePaidMax(MediationAdInfo adInfo) => Revenue.Add("Max " + adInfo.AdUnitIdentifier);

    public void OnAdRevenuePaidAdmob(AdValue adValue, string adUnitId, string responseInfo)
        => Revenue.Add("Admob " + adUnitId + " " + adValue);
}
