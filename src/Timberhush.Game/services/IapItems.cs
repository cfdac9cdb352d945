namespace Timberhush.Game;

/// <summary>The catalogue entries of one kind.</summary>
[Serializable]
public class IapItems
{
    public InAppType InAppType;
    public List<IapItem> Items = new();
}
