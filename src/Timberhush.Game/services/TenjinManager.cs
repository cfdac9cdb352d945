using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// Placeholder of the attribution wrapper until the monetization work (a later issue) replaces it: keeps the
/// customer user id it is handed, since no attribution service runs here.
/// </summary>
public class TenjinManager : Behaviour
{
    /// <summary>The registered copy; cleared when it is destroyed.</summary>
    public static TenjinManager? Instance;

    /// <summary>The customer user id handed over this run, or null.</summary>
    public string? customerUserId;

    protected override void Awake()
    {
        if (Instance.Alive() == null) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Takes the device's customer user id for the attribution service.</summary>
    public void SetTenjinID(string ID) => customerUserId = ID;
}
