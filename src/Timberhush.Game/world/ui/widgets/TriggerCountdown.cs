using System.Globalization;
using Timberhush.Engine;

namespace Timberhush.Game;

/// <summary>
/// A pad that acts when the player waits on it: entering counts down from <see cref="countdownTime"/>, one number
/// per <see cref="stepDelay"/>, while the mask rises from <see cref="minY"/> to <see cref="maxY"/>; at zero the pad
/// shows the full time again and <see cref="onCountdownFinished"/> runs. Leaving stops and resets it.
/// Timed here frame by frame, so nothing is left running when the pad is hidden.
/// </summary>
public class TriggerCountdown : Behaviour
{
    public int countdownTime = 3;
    /// <summary>Seconds each number shows.</summary>
    public float stepDelay = 1f;
    public TextLabel? countdownText;
    /// <summary>The rising fill; its local y moves between <see cref="minY"/> and <see cref="maxY"/>.</summary>
    public Transform? fillMask;
    public float minY = -1f;
    public float maxY = 1f;
    public UIEvent onCountdownFinished = new();
    public int currentTime;

    [NonSerialized] bool counting;
    [NonSerialized] float stepTimer, elapsed;
    [NonSerialized] string[]? numbers;

    /// <summary>A countdown is running.</summary>
    public bool IsCounting => counting;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(OnTriggerEvent.PlayerTag)) return;
        ResetCountdown();
        counting = true;
        elapsed = 0f;
        BeginNumber();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(OnTriggerEvent.PlayerTag)) ResetCountdown();
    }

    protected override void OnDisable() => counting = false;

    /// <summary>Stops a running countdown and shows the full time with an empty fill.</summary>
    public void ResetCountdown()
    {
        counting = false;
        currentTime = countdownTime;
        ShowNumber(currentTime);
        Fill(0f);
    }

    protected override void Update()
    {
        if (!counting) return;
        float dt = Time.deltaTime;
        stepTimer -= dt;
        elapsed += dt;
        float total = stepDelay * countdownTime;
        Fill(total > 0f ? elapsed / total : 1f);
        if (stepTimer > 0f) return;
        currentTime--;
        if (currentTime > 0)
        {
            BeginNumber();
            return;
        }
        counting = false;
        currentTime = countdownTime;
        ShowNumber(countdownTime);
        Fill(0f);
        onCountdownFinished.Invoke();
    }

    void BeginNumber()
    {
        ShowNumber(currentTime);
        stepTimer = stepDelay;
        if (currentTime <= 0)
        {
            // nothing to count: finish at the next frame
            stepTimer = 0f;
        }
    }

    void Fill(float v)
    {
        var mask = fillMask.Alive();
        if (mask == null) return;
        var p = mask.localPosition;
        p.Y = minY + MathX.Clamp01(v) * (maxY - minY);
        mask.localPosition = p;
    }

    void ShowNumber(int n)
    {
        var label = countdownText.Alive();
        if (label == null) return;
        label.text = NumberText(n);
    }

    /// <summary>The shown numbers are made once per pad, so counting writes no new strings.</summary>
    string NumberText(int n)
    {
        int size = Math.Max(1, countdownTime + 1);
        if (numbers == null || numbers.Length != size) numbers = new string[size];
        if ((uint)n >= (uint)numbers.Length) return n.ToString(CultureInfo.InvariantCulture);
        return numbers[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }
}
