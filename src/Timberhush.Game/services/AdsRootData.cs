namespace Timberhush.Game;

/// <summary>The remote "ads_data" text: an object whose "defaultValues" holds an <see cref="AdsData"/>.</summary>
public sealed class AdsRootData
{
    public AdsData defaultValues = new();
}
