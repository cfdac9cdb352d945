/*
 * Drives UI tweens through a few simulated frames and checks where the animated properties end up.
 * The frame stepping comes from the base fixture, and the tweens start as soon as the shortcut
 * methods are called. The second test checks what happens to a tween whose target is destroyed.
 */
using System.Numerics;

namespace Timberhush.Engine.Tests.Tweens;

public class UiTweenTests : TweenFixture
{
    [Fact]
    public void Image_fill_fade_colour_group_alpha_and_anchored_position_reach_their_ends()
    {
        var go = new GameObject("ui");
        var image = go.AddComponent<Image>();
        var group = go.AddComponent<CanvasGroup>();
        var rect = image.rectTransform;
        image.color = new Color(1, 1, 1, 1);
        image.fillAmount = 0f;
        image.DOFillAmount(0.75f, 0.5f);
        image.DOColor(new Color(1, 0, 0, 1), 0.5f);
        // DOColor ends at alpha 1 and this later fade at 0.5; the expected alpha of 0.5 needs the
        // fade to have the last say.
        image.DOFade(0.5f, 0.5f);
        group.DOFade(0f, 0.5f);
        rect.DOAnchorPos(new Vector2(30, -20), 0.5f);
        rect.DOAnchorPosY(5f, 0.5f).SetDelay(0.5f);
        Frames(4);
        Assert.Equal(0.75f, image.fillAmount);
        Assert.Equal(new Color(1, 0, 0, 0.5f), image.color);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(new Vector2(30, -20), rect.anchoredPosition);
        Frames(4);
        Assert.Equal(new Vector2(30, 5), rect.anchoredPosition);
    }

    [Fact]
    public void Destroying_the_image_ends_its_tween_silently()
    {
        var image = new GameObject("ui").AddComponent<Image>();
        // Both callbacks share this counter, so zero shows that neither completion nor kill was
        // reported.
        int calls = 0;
        var tw = image.DOFade(0f, 1f).OnComplete(() => calls++).OnKill(() => calls++);
        Frames(1);
        EngineObject.Destroy(image);
        Frames(10);
        Assert.False(tw.IsActive());
        Assert.Equal(0, calls);
    }
}
