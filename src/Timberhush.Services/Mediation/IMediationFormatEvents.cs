namespace Timberhush.Services.Mediation;

/// <summary>The events every mediation format raises, each with the unit id it is about.</summary>
public interface IMediationFormatEvents
{
    event Action<string, MediationAdInfo>? Loaded, Clicked, RevenuePaid;
    event Action<string, MediationError>? LoadFailed;
}
