namespace Timberhush.Engine;

/// <summary>When an entry of a <see cref="TemplatePool"/> counts as free for reuse.</summary>
public enum PoolFreeTest : byte
{
    /// <summary>Free while its own active flag is off; an entry under a hidden parent is still in use.</summary>
    HiddenSelf,
    /// <summary>Free while it is not active in the hierarchy (itself or a parent hidden).</summary>
    HiddenInHierarchy,
}
