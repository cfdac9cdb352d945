namespace Timberhush.Game;

/// <summary>One kind of tree or stone: a pool per variant.</summary>
[Serializable]
public sealed class StoneMajor
{
    public StonePool[] Variants = Array.Empty<StonePool>();

    public StoneMajor() { }
    public StoneMajor(params StonePool[] variants) { Variants = variants; }
}
