using Timberhush.Engine;

namespace Timberhush.Game;

public sealed partial class TutorialManager
{
    /// <summary>Kind of tutorial step.</summary>
    public enum StepType
    {
        /// <summary>Walk to a place; the arrow points there.</summary>
        GoToTarget = 0,
        PressButton = 1,
        CustomAction = 2,
    }

    /// <summary>One step of the tutorial; every field comes from the scene.</summary>
    [Serializable]
    public sealed class TutorialStep
    {
        public StepType stepType;

        /// <summary>Overlay shown while the step is active.</summary>
        public GameObject? tutUI;

        /// <summary>Where a <see cref="StepType.GoToTarget"/> step leads the player.</summary>
        public Transform? target;

        public string instruction = "";

        /// <summary>Scene-wired callbacks run when the step is activated and when it is completed.</summary>
        public readonly UIEvent onActivate = new();
        public readonly UIEvent onComplete = new();

        /// <summary>Stored.</summary>
        public bool isComplete;

        /// <summary>Bounds of a range of steps for <see cref="ActivateCurrentStepIndex"/>; both 0 means no range.</summary>
        public int subStart;
        public int SubEnd;

        /// <summary>Made interactable, and made non-interactable, while the step is active.</summary>
        public Button[] allowedButtons = Array.Empty<Button>();
        public Button[] disAllowedButtons = Array.Empty<Button>();
    }
}
