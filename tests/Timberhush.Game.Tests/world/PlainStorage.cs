namespace Timberhush.Game.Tests.World;

/// <summary>A storage with the base behaviour only (instant stores).</summary>
public sealed class PlainStorage : StorageBase
{
}
