namespace Timberhush.Engine;

/// <summary>Controls applied to every tween matching an id or target.</summary>
internal enum TweenOp : byte { Pause, Play, Complete, Restart }
