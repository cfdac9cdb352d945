using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>Hooks the end of the level-up animation (its panel closing) to the area gate.</summary>
public class OnAnimationEvent : Behaviour
{
    public NewArea? newarea;

    /// <summary>The animation's end: the gate hears the player's level, and the animation object hides.</summary>
    public void OnANimEnd()
    {
        int level = UIManager.Instance.Alive()?._level ?? 0;
        newarea.Alive()?.OnLevelUp(level);
        gameObject.SetActive(false);
    }
}
