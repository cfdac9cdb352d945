/*
 * Builds a steady load for measuring per-frame cost. Objects take turns through five kinds of
 * tween, all with endless loops, so none ends or returns to the pool during a measurement. One
 * top-level tween or sequence is made per object, so the list's length is also the number playing.
 */
using System.Numerics;

namespace Timberhush.Engine.Tests.Tweens;

/// <summary>A mix of endless tweens like a busy scene: moves, yoyo scales, spins, fades and a sequence.</summary>
internal static class TweenRig
{
    internal static List<Transform> Build(int count)
    {
        var list = new List<Transform>(count);
        // The material and x are shared by all tweens of their kind, which overwrite each other's
        // values; only the work done matters here.
        var mat = new Material();
        float x = 0f;
        for (int i = 0; i < count; i++)
        {
            var t = new GameObject("n" + i).transform;
            list.Add(t);
            switch (i % 5)
            {
                case 0: t.DOMove(new Vector3(i, 1, 0), 1f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.DOScale(1.5f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine); break;
                case 2: t.DORotate(new Vector3(0, 90, 0), 1f, RotateMode.LocalAxisAdd).SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear); break;
                case 3: Tween.To(() => x, v => x = v, 1f, 2f).SetLoops(-1, LoopType.Yoyo).SetTarget(t); break;
                default:
                    Tweening.Sequence().Append(t.DOLocalMoveY(1f, 0.5f)).Join(mat.DOFade(0.5f, 0.5f)).AppendInterval(0.1f).SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }
        return list;
    }
}
