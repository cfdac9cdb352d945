using System.Collections;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>Types its text out again from empty each time it is shown, one character per <see cref="typingSpeed"/>.</summary>
public class TMPTypewriter : Behaviour
{
    public TextLabel? textComponent;
    /// <summary>Seconds per character.</summary>
    public float typingSpeed = 0.05f;

    [NonSerialized] Coroutine? typing;
    [NonSerialized] WaitForSeconds? wait;

    /// <summary>The typing is still running.</summary>
    public bool IsTyping => typing != null && !typing.IsDone;

    protected override void OnEnable()
    {
        if (typing != null) StopCoroutine(typing);
        typing = StartCoroutine(Type());
    }

    IEnumerator Type()
    {
        var label = textComponent.Alive();
        if (label == null) yield break;
        if (wait == null || wait.seconds != typingSpeed) wait = new WaitForSeconds(typingSpeed);
        // visible characters, so the text itself is never cut and rebuilt
        int length = label.characterCount;
        label.maxVisibleCharacters = 0;
        for (int i = 0; i <= length; i++)
        {
            if (!label) yield break;
            label.maxVisibleCharacters = i;
            yield return wait;
        }
        if (label) label.maxVisibleCharacters = int.MaxValue;
        typing = null;
    }
}
