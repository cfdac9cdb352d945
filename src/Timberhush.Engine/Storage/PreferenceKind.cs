namespace Timberhush.Engine;

/// <summary>The type a preference was written with; the number is what the store file keeps.</summary>
public enum PreferenceKind : byte
{
    Int = 0,
    Float = 1,
    String = 2,
}
