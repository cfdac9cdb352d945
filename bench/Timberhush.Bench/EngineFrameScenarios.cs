/*
 * Two engine-only loads for FrameRunner, which calls Setup once on a fresh host and then times
 * stepped frames: one spends them on per-frame Update calls, the other on coroutines that stay
 * suspended.
 */
using System.Collections;
using Timberhush.Engine;

namespace Timberhush.Bench;

/// <summary>10,000 active components that each have a per-frame call.</summary>
public sealed class TenThousandUpdaters : IFrameScenario
{
    public string Name => "engine: 10,000 per-frame components";

    public void Setup(EngineHost host)
    {
        for (int i = 0; i < 10_000; i++)
            new GameObject("u" + i).AddComponent<Spinner>();
    }

    sealed class Spinner : Behaviour
    {
        float angle;
        protected internal override void Update()
        {
            angle += Time.deltaTime;
            if (angle > 360f) angle -= 360f;
        }
    }
}

/// <summary>A steady frame: objects idle, routines waiting on time and conditions, nothing created.</summary>
public sealed class SteadyRoutines : IFrameScenario
{
    public string Name => "engine: 2,000 waiting routines";

    public void Setup(EngineHost host)
    {
        for (int i = 0; i < 1_000; i++)
        {
            var w = new GameObject("w" + i).AddComponent<Waiter>();
            w.StartCoroutine(w.Loop());
            w.StartCoroutine(w.Poll());
        }
    }

    sealed class Waiter : Behaviour
    {
        /// <summary>
        /// One wait object shared by the waiters, so a resumed Loop yields it again without
        /// allocating.
        /// </summary>
        static readonly WaitForSeconds second = new(1f);
        int n;
        readonly WaitUntil ready;
        /// <summary>
        /// Built here because a field initializer cannot read n. Loop adds about one a second, so
        /// the condition stays false during a run and Poll keeps waiting.
        /// </summary>
        public Waiter() => ready = new WaitUntil(() => n > 1_000_000);
        public IEnumerator Loop() { while (true) { n++; yield return second; } }
        public IEnumerator Poll() { yield return ready; }
    }
}
