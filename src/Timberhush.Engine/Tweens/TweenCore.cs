using System.Numerics;

namespace Timberhush.Engine;

/// <summary>
/// The pooled state behind a <see cref="Tween"/> handle. <see cref="version"/> grows on every kill, so a
/// handle kept after its tween was recycled no longer matches and does nothing.
/// </summary>
internal sealed class TweenCore
{
    internal int version = 1;
    internal TweenRunner? runner;

    // lifecycle
    internal bool killed, started, complete, playing, delayDone, inSequence;
    internal TweenCore? parent;

    // settings
    internal TweenKind kind;
    internal TweenPlug? plug;
    /// <summary>What the plug animates (a transform, a material...).</summary>
    internal object? subject;
    /// <summary>What Kill/IsTweening by target match; the subject unless SetTarget changed it.</summary>
    internal object? target, id;
    /// <summary>Checked each frame: once destroyed the tween is killed silently.</summary>
    internal EngineObject? owner;
    internal Ease ease;
    internal LoopType loopType;
    internal int loops;
    internal float duration, delay, timeScale;
    internal bool relative, autoKill, ignoreTimeScale, snapping, hasFrom, fadeOut;

    // timeline: completed loops plus the position inside the current loop
    internal int completedLoops;
    internal float position, delayElapsed;

    // values (meaning depends on kind: see TweenApply)
    internal Vector4 start, end, change;
    internal byte mask; // bit per component animated by a Value tween; 0 = all
    internal RotateMode rotateMode;
    internal float power, randomness, elasticity;
    internal int count, seed;
    internal string? property;
    internal Delegate? getter, setter;

    // callbacks
    internal Action? onComplete, onKill, onUpdate, onStart, onStepComplete, callback;

    // sequence data (list kept across recycling)
    internal List<TweenCore>? children;
    internal float seqStart, seqInner, lastAppendStart;
    internal bool seqDone;

    /// <summary>Length of one pass of this tween inside a sequence: delay plus all loops (an endless one counts once).</summary>
    internal float FullDuration => delay + duration * (loops < 1 ? 1 : loops);

    internal float ElapsedInLoops => completedLoops * duration + position;

    internal void ResetForUse(TweenRunner owningRunner, TweenKind k)
    {
        runner = owningRunner;
        killed = started = complete = delayDone = inSequence = false;
        playing = true;
        parent = null;
        kind = k;
        plug = null;
        subject = target = id = null;
        owner = null;
        ease = k == TweenKind.Sequence || k == TweenKind.Interval || k == TweenKind.Callback ? Ease.Linear : owningRunner.defaultEase;
        loopType = LoopType.Restart;
        loops = 1;
        duration = delay = 0f;
        timeScale = 1f;
        relative = ignoreTimeScale = snapping = hasFrom = fadeOut = false;
        autoKill = true;
        completedLoops = 0;
        position = delayElapsed = 0f;
        start = end = change = default;
        mask = 0;
        rotateMode = RotateMode.Fast;
        power = randomness = elasticity = 0f;
        count = seed = 0;
        property = null;
        getter = setter = null;
        onComplete = onKill = onUpdate = onStart = onStepComplete = callback = null;
        children?.Clear();
        seqStart = seqInner = lastAppendStart = 0f;
        seqDone = false;
    }

    /// <summary>Drops references so a pooled core keeps nothing alive.</summary>
    internal void Release()
    {
        plug = null;
        subject = target = id = null;
        owner = null;
        parent = null;
        property = null;
        getter = setter = null;
        onComplete = onKill = onUpdate = onStart = onStepComplete = callback = null;
        children?.Clear();
    }

    internal void SetSubject(object? s)
    {
        subject = target = s;
        owner = s as EngineObject;
    }

    /// <summary>A new target for matching; liveness follows it unless the subject is an engine object itself.</summary>
    internal void SetTarget(object? t)
    {
        target = t;
        if (subject is not EngineObject) owner = t as EngineObject;
    }
}
