namespace Timberhush.Engine;

/// <summary>
/// A handle to a sequence: tweens, intervals and callbacks placed on one time line and played as one
/// tween (loops, time scale, kill). Build it before it starts (the frame after creation); added tweens
/// are then controlled only through the sequence.
/// </summary>
public readonly struct Sequence : ITweenHandle, IEquatable<Sequence>
{
    /// <summary>The sequence's own tween: a sequence is a tween that can still be built on.</summary>
    readonly Tween tween;

    internal Sequence(TweenCore c) => tween = new Tween(c);

    TweenCore? ITweenHandle.Core => tween.Live;

    TweenCore? Editable { get { var c = tween.Live; return SequenceTimeline.CanEdit(c) ? c : null; } }

    public static implicit operator Tween(Sequence s) => s.tween;

    /// <summary>Speed of the whole sequence (1 = normal); changeable while it runs.</summary>
    public float timeScale
    {
        get => tween.timeScale;
        set => tween.timeScale = value;
    }

    /// <summary>Adds a tween at the current end of the sequence.</summary>
    public Sequence Append(Tween t)
    {
        var s = Editable; var c = t.Live;
        if (s == null || c == null) return this;
        float at = s.duration;
        SequenceTimeline.Insert(s, at, c);
        s.lastAppendStart = at;
        return this;
    }

    /// <summary>Adds a tween that starts with the last appended (or joined) one.</summary>
    public Sequence Join(Tween t)
    {
        var s = Editable; var c = t.Live;
        if (s == null || c == null) return this;
        SequenceTimeline.Insert(s, s.lastAppendStart, c);
        return this;
    }

    /// <summary>Adds a tween at <paramref name="atPosition"/> seconds from the start.</summary>
    public Sequence Insert(float atPosition, Tween t)
    {
        var s = Editable; var c = t.Live;
        if (s == null || c == null) return this;
        SequenceTimeline.Insert(s, atPosition, c);
        return this;
    }

    /// <summary>Adds a tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween t)
    {
        var s = Editable; var c = t.Live;
        if (s == null || c == null || !SequenceTimeline.CanAdd(s, c)) return this;
        SequenceTimeline.Shift(s, c.FullDuration);
        SequenceTimeline.Insert(s, 0f, c);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        var s = Editable;
        if (s != null && seconds > 0f) s.duration += seconds;
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        var s = Editable;
        if (s != null) SequenceTimeline.Shift(s, seconds);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the sequence reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        var s = Editable;
        if (s != null) SequenceTimeline.InsertCallback(s, s.duration, callback);
        return this;
    }

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        var s = Editable;
        if (s != null) SequenceTimeline.InsertCallback(s, atPosition, callback);
        return this;
    }

    public Sequence PrependCallback(Action callback) => InsertCallback(0f, callback);

    public bool Equals(Sequence other) => tween.Equals(other.tween);
    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);
    public override int GetHashCode() => tween.GetHashCode();
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
