using System.Numerics;
using BenchmarkDotNet.Attributes;
using Timberhush.Engine;

namespace Timberhush.Bench;

/// <summary>
/// 5,000 concurrent endless tweens (moves, yoyo scales, incremental spins, value tweens and small
/// sequences with material fades): one tween pass, and one whole host frame.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    public const int Count = 5_000;

    EngineHost host = null!;
    TweenRunner runner = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        host = EngineHost.CreateHeadless();
        Build(Count);
        host.StepFrames(5);
        runner = host.GetSystem<TweenRunner>();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>The tween pass alone.</summary>
    [Benchmark]
    public void TweenPass() => runner.Frame(1f / 60f, 1f / 60f);

    /// <summary>A whole headless frame whose only work is the tweens.</summary>
    [Benchmark]
    public void HostFrame() => host.StepFrames(1);

    internal static void Build(int count)
    {
        var mat = new Material();
        float value = 0f;
        for (int i = 0; i < count; i++)
        {
            var t = new GameObject("tw" + i).transform;
            switch (i % 5)
            {
                case 0: t.DOMove(new Vector3(i % 97, 1, 0), 1f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.DOScale(1.5f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine); break;
                case 2: t.DORotate(new Vector3(0, 90, 0), 1f, RotateMode.LocalAxisAdd).SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear); break;
                case 3: Tween.To(() => value, v => value = v, 1f, 2f).SetLoops(-1, LoopType.Yoyo).SetTarget(t); break;
                default:
                    Tweening.Sequence().Append(t.DOLocalMoveY(1f, 0.5f)).Join(mat.DOFade(0.5f, 0.5f)).AppendInterval(0.1f).SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }
    }
}

/// <summary>The same 5,000 tweens in the frame runner (ms and bytes per frame).</summary>
internal sealed class FiveThousandTweens : IFrameScenario
{
    public string Name => "engine: 5,000 concurrent tweens";

    public void Setup(EngineHost host) => TweenBenchmarks.Build(TweenBenchmarks.Count);
}
