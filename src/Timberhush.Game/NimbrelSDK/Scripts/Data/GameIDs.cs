namespace NimbrelSDK.Data;

/// <summary>A list of id sets; carried for the settings editor, used by nothing at run time.</summary>
[Serializable]
public sealed class GameIDs
{
    public List<IDs> IDs = new();
}
