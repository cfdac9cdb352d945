/*
 * Checks the character's controller by feeding stick axes, stepping the headless host and reading
 * back position, facing, energy and animator state. A test that needs the character to stand lays
 * ground first, then calls MakePlayer, which builds the hub and steps three frames until the
 * controller reports itself initialised. Stick values persist until they are fed again, so later
 * steps of a test keep moving on an earlier push. A default frame lasts a sixtieth of a second,
 * which makes 60 frames one second and lets distances be compared directly with speeds.
 */
using System.Numerics;
using Timberhush.Engine;

namespace Timberhush.Game.Tests.World.Player;

public class PlayerControllerTests : PlayerTestBase
{
    /// <summary>
    /// The stick rows have length 1, including (-0.6, -0.8), so the distance covered in one second
    /// equals the speed. The row with 8 shows that the speed field is read, and the last row that
    /// the board replaces it with its own speed.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 5f, false)]
    [InlineData(0f, 1f, 5f, false)]
    [InlineData(-0.6f, -0.8f, 5f, false)]
    [InlineData(1f, 0f, 8f, false)]
    [InlineData(0f, 1f, 5f, true)]
    public void DirectMovementCoversSpeedTimesTimeAlongTheStick(float x, float y, float speed, bool onBoard)
    {
        Ground();
        var pc = MakePlayer().PC!;
        pc.moveSpeed = speed;
        if (onBoard) pc.EnableHoverboardMode(null);
        var start = pc.transform.position;

        Stick(x, y);
        host.StepFrames(60);

        float expected = onBoard ? pc.hoverboardSpeed : speed;
        var moved = Flat(pc.transform.position - start);
        // One second at speed 5 gives a window of 4.9 to 5.1. The dot product then rules out a
        // right distance in a wrong direction, since 0.999 allows a deviation of about 2.6
        // degrees.
        Assert.InRange(moved.Length(), expected * 0.98f, expected * 1.02f);
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), Vector3.Normalize(new Vector3(x, 0f, y))) > 0.999f);
        // feet stay on the ground
        Assert.InRange(pc.transform.position.Y, PlayerBuilder.HeightAboveGround - 0.02f, PlayerBuilder.HeightAboveGround + 0.02f);
        Assert.Equal(!onBoard, pc.animator!.GetBool(PlayerController.RunParameter));
    }

    [Fact]
    public void WalkingIntoAWallStopsAtItsFace()
    {
        Ground();
        WallAtX(3f);
        var pc = MakePlayer().PC!;

        Stick(1f, 0f);
        host.StepFrames(120);

        // The position is the character's centre, so it comes to rest one radius short of the face
        // at x = 3. The window tolerates a small gap before the wall but hardly any overlap with
        // it.
        float radius = pc.characterController!.radius;
        Assert.InRange(pc.transform.position.X, 3f - radius - 0.05f, 3f - radius + 0.02f);
    }

    [Fact]
    public void StickInsideTheDeadZoneNeitherMovesNorTurnsNorRuns()
    {
        Ground();
        var pc = MakePlayer().PC!;
        var start = pc.transform.position;
        var facing = pc.transform.rotation;

        Stick(0.05f, 0.05f); // x² + y² = 0.005
        host.StepFrames(30);

        Assert.True(pc.IsStop());
        // X and Z are compared without Y, so settling on the ground does not count as movement.
        Assert.Equal(start.X, pc.transform.position.X, 4);
        Assert.Equal(start.Z, pc.transform.position.Z, 4);
        Assert.True(MathX.Angle(facing, pc.transform.rotation) < 0.01f);
        Assert.False(pc.animator!.GetBool(PlayerController.RunParameter));
    }

    [Fact]
    public void TheCharacterTurnsTowardTheStick()
    {
        Ground();
        var pc = MakePlayer().PC!;

        Stick(1f, 0f);
        host.StepFrames(60);

        Assert.True(Vector3.Dot(pc.transform.forward, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void BoardEnergyEmptiesAfterItsDurationOfRidingAndEndsTheBoardOnce()
    {
        Ground();
        var pc = MakePlayer().PC!;
        var booster = new GameObject("Booster").AddComponent<CountingBooster>();
        pc.EnableHoverboardMode(booster);
        Assert.Equal(pc.maxEnergy, pc.currentEnergy);
        Assert.True(pc.HoverBoardObject!.activeSelf);
        Assert.False(pc.PlayerObject!.activeSelf);
        // The log anchor hangs from the board's spine while riding. Once the board ends it must be
        // back on the main spine at its stored default offset, or carried logs would sit in the
        // wrong place.
        Assert.Same(pc.SpineHowerBoard, pc.LogStackPosition!.parent);

        Stick(0f, 1f);
        // The text is sampled after each single frame so that no number shown in between is
        // missed, including the one of the frame in which the energy reaches zero.
        var shown = new HashSet<string>();
        for (int i = 0; i < 150; i++) // 2.5 s
        {
            host.StepFrames(1);
            shown.Add(pc.energyText!.text);
        }
        Assert.InRange(pc.currentEnergy, 48f, 52f);
        Assert.True(pc.isHoverboardMode);

        // The loop ends with the frame that ends the board. The limit of 180 frames turns a bar
        // that never empties into a failed assertion below instead of an endless test.
        for (int i = 0; i < 180 && pc.isHoverboardMode; i++)
        {
            host.StepFrames(1);
            shown.Add(pc.energyText!.text);
        }

        Assert.False(pc.isHoverboardMode);
        Assert.Equal(0f, pc.currentEnergy);
        Assert.Equal(1, booster.usedUp);
        Assert.True(pc.PlayerObject.activeSelf);
        Assert.False(pc.HoverBoardObject.activeSelf);
        Assert.False(pc.energyObject!.activeSelf);
        Assert.Same(pc.SpineMain, pc.LogStackPosition.parent);
        Assert.Equal(pc.defaultPositionLogStackPos, pc.LogStackPosition.localPosition);
        // whole numbers only, counting down to zero
        Assert.All(shown, t => Assert.True(int.TryParse(t, out _), t));
        Assert.Contains("0", shown);

        // off the board the character walks at its own speed again
        var start = pc.transform.position;
        // The stick is still pushed forward from the start of the ride, so the character goes on
        // walking without a new feed.
        host.StepFrames(60);
        Assert.InRange(Flat(pc.transform.position - start).Length(), pc.moveSpeed * 0.98f, pc.moveSpeed * 1.02f);
    }

    [Fact]
    public void StandingStillOnTheBoardKeepsItsEnergyAndBoardingAgainRefills()
    {
        Ground();
        var pc = MakePlayer().PC!;
        pc.EnableHoverboardMode(null);

        Stick(0f, 0f);
        host.StepFrames(180);
        // Three seconds pass with the bar untouched: energy is spent by riding, not by time on the
        // board.
        Assert.Equal(pc.maxEnergy, pc.currentEnergy);

        Stick(1f, 0f);
        host.StepFrames(60);
        Assert.True(pc.currentEnergy < pc.maxEnergy * 0.9f);

        // This call comes while the character is already riding, and it must fill the bar again
        // rather than be ignored.
        pc.EnableHoverboardMode(null);
        Assert.Equal(pc.maxEnergy, pc.currentEnergy);
    }

    [Fact]
    public void TogglingTheBoardTellsItsBoosterAndTheWheelsSpinOnlyWhileRiding()
    {
        Ground();
        var pc = MakePlayer().PC!;
        var booster = new GameObject("Booster").AddComponent<CountingBooster>();
        pc.EnableHoverboardMode(booster);
        var wheel = pc.hoverboardTires[0];
        // The rest rotation is the reference for both checks: ten idle frames must leave the wheel
        // within 0.01 degrees of it, while two ridden frames must already turn it by more than 1.
        var rest = wheel.localRotation;

        Stick(0f, 0f);
        host.StepFrames(10);
        Assert.True(MathX.Angle(rest, wheel.localRotation) < 0.01f);
        Stick(0f, 1f);
        host.StepFrames(2);
        Assert.True(MathX.Angle(rest, wheel.localRotation) > 1f);

        // The first toggle leaves the board and reports the booster as used up; the second boards
        // again without one. Riding is therefore on, the count stays at 1 and the booster
        // reference is null.
        pc.ToggleHoverboardMode();
        pc.ToggleHoverboardMode();
        Assert.True(pc.isHoverboardMode);
        Assert.Equal(1, booster.usedUp);
        Assert.Null(pc.hoverBoardBooster);
    }

    [Fact]
    public void ACharacterBelowTheWantedHeightIsLiftedInTheSameFrameAndStopsFalling()
    {
        var ground = Ground();
        var pc = MakePlayer().PC!;
        // a raised floor slides under the character: it is now 0.5 below hit height + 1
        ground.transform.position += new Vector3(0f, 0.5f, 0f);
        pc.verticalVelocity = -8f;

        // A single frame has to make both corrections. The slab's top has moved from 0 to 0.5 and
        // the wanted height is 1 above it, hence 1.5, while a fall speed of -8 left in place would
        // pull the character down by about 0.13 in each frame (8 / 60).
        host.StepFrames(1);

        Assert.Equal(1.5f, pc.transform.position.Y, 3);
        Assert.Equal(0f, pc.verticalVelocity);
    }

    [Fact]
    public void RootMotionFallSpeedIsBoundedAndResetOnLanding()
    {
        var pc = MakePlayer().PC!;
        pc.useAnimatorDeltaPosition = true;

        // No ground exists yet, so the fall lasts the full five seconds. The exact comparison that
        // follows shows that the speed is cut off at the limit rather than merely drawing near it.
        host.RunFor(5f);
        Assert.Equal(-pc.maxFallSpeed, pc.verticalVelocity);
        float y = pc.transform.position.Y;
        host.StepFrames(1);
        // One frame can lower the character by at most maxFallSpeed / 60; the extra 0.001 absorbs
        // rounding.
        Assert.InRange(y - pc.transform.position.Y, 0f, pc.maxFallSpeed / 60f + 1e-3f);

        // ground just under the feet: the next moves land and the fall speed is gone
        Ground(pc.transform.position.Y - PlayerBuilder.HeightAboveGround - 0.2f);
        // The slab's top lies 0.2 under the feet, so some further fall is needed before landing.
        // The height reached afterwards must then hold for half a second.
        host.StepFrames(5);
        Assert.Equal(0f, pc.verticalVelocity);
        Assert.True(pc.characterController!.isGrounded);
        float rest = pc.transform.position.Y;
        host.StepFrames(30);
        Assert.Equal(rest, pc.transform.position.Y, 2);
    }

    [Fact]
    public void RootMotionWalksAtTheClipsPaceWhateverTheSpeedAndTheBoardDoesNotDrain()
    {
        Ground();
        var pc = MakePlayer().PC!;
        pc.useAnimatorDeltaPosition = true;
        // Applied directly, this speed would cover 20 units in a second; the 4.5 to 5.5 expected
        // below come from the animation's own motion instead.
        pc.moveSpeed = 20f;
        var start = pc.transform.position;

        Stick(0f, 1f);
        host.StepFrames(60);
        float walked = Flat(pc.transform.position - start).Length();
        Assert.InRange(walked, 4.5f, 5.5f);
        Assert.Equal(0f, pc.verticalVelocity);

        pc.EnableHoverboardMode(null);
        // The stick is still forward, yet the bar must stay full: under root motion riding costs
        // no energy, unlike direct movement.
        host.StepFrames(60);
        Assert.Equal(pc.maxEnergy, pc.currentEnergy);
    }

    [Fact]
    public void ADisabledControllerNeitherMovesNorFalls()
    {
        var pc = MakePlayer().PC!;
        pc.EnablePc(false);
        // MakePlayer stepped its frames without any ground, so fall speed gathered there is
        // cleared before checking that none builds up.
        pc.verticalVelocity = 0f;
        var start = pc.transform.position;

        Stick(1f, 1f);
        host.StepFrames(60);

        Assert.Equal(start, pc.transform.position);
        Assert.Equal(0f, pc.verticalVelocity);
    }

    /// <summary>
    /// The points lie at x = 10 and x = 20, so a stored 0 gives x = 10 and a stored 1 gives x = 20.
    /// With 7 neither point applies and x stays 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(7, -1)] // no such area: the character stays where the scene put it
    public void TheCharacterStartsAtTheStoredAreasStartPoint(int stored, int expectedPoint)
    {
        Ground();
        // The value has to be stored before the character is built, because MakePlayer returns
        // with it already placed.
        Prefs.SetInt(PlayerController.AreaIndexKey, stored);
        var points = new Transform?[2];
        for (int i = 0; i < 2; i++)
        {
            var node = new GameObject("Start" + i);
            node.transform.position = new Vector3(10f * (i + 1), 1f, 4f);
            points[i] = node.transform;
        }

        var pc = MakePlayer(starts: points).PC!;

        var expected = expectedPoint >= 0 ? points[expectedPoint]!.position : new Vector3(0f, 1f, 0f);
        Assert.Equal(expected.X, pc.transform.position.X, 3);
        Assert.Equal(expected.Z, pc.transform.position.Z, 3);
    }

    [Theory]
    [InlineData("text")]
    [InlineData("float")]
    [InlineData("negative")]
    public void ADamagedStoredAreaStartsTheCharacterInTheFirstAreaWithOneWarning(string damage)
    {
        Ground();
        // Two values have the wrong type and one is an integer below the range. Each falls back to
        // index 0, at x = 10, whereas an index that is too large, such as 7, leaves the character
        // where it was built.
        if (damage == "text") Prefs.SetString(PlayerController.AreaIndexKey, "two");
        else if (damage == "float") Prefs.SetFloat(PlayerController.AreaIndexKey, 1.5f);
        else Prefs.SetInt(PlayerController.AreaIndexKey, -3);
        var points = new Transform?[2];
        for (int i = 0; i < 2; i++)
        {
            var node = new GameObject("Start" + i);
            node.transform.position = new Vector3(10f * (i + 1), 1f, 4f);
            points[i] = node.transform;
        }

        var pc = MakePlayer(starts: points).PC!;

        Assert.Equal(points[0]!.position.X, pc.transform.position.X, 3);
        Assert.Equal(points[0]!.position.Z, pc.transform.position.Z, 3);
        // Warnings are picked out by the preference key in their text, so unrelated log lines do
        // not disturb the count, while a repeated warning fails the test.
        int warnings = 0;
        foreach (var (level, text) in logLines)
            if (level >= LogLevel.Warning && text.Contains(PlayerController.AreaIndexKey, StringComparison.Ordinal)) warnings++;
        Assert.Equal(1, warnings);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void SteadyMovementAllocatesNothingPerFrame(bool rootMotion, bool onBoard)
    {
        Ground();
        var pc = MakePlayer().PC!;
        pc.useAnimatorDeltaPosition = rootMotion;
        if (onBoard)
        {
            pc.hoverBoardDuration = 100f;   // the bar lasts the whole test, its shown number still changing
            pc.EnableHoverboardMode(null);
        }
        // The stick runs round the unit circle by 0.05 radians a frame, so the character keeps
        // both moving and turning; a fixed push would stop exercising the turn once the character
        // faced that way.
        void Walk(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                Stick(MathF.Sin(i * 0.05f), MathF.Cos(i * 0.05f));
                host.StepFrames(1);
            }
        }
        // This pass spends first-use costs before the measuring starts. With up to three windows
        // after it the walk takes at most 800 frames, about 13 seconds, well inside the board's
        // 100.
        Walk(200);

        // a cost of the movement itself shows in every window; a one-off of the runtime does not
        long allocated = long.MaxValue;
        for (int window = 0; window < 3 && allocated > 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Walk(200);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, allocated);
        Assert.Equal(onBoard, pc.isHoverboardMode);
    }

    [Fact]
    public void TheRunCycleSwingsTheLimbsWhileRunningAndSettlesAfter()
    {
        Ground();
        var pc = MakePlayer().PC!;
        var cycle = pc.PlayerObject!.GetComponent<RunCycle>()!;

        Stick(1f, 0f);
        float widest = 0f;
        // The swing goes back and forth, so the largest absolute value over 40 frames is kept; a
        // single frame might fall on a zero crossing.
        for (int i = 0; i < 40; i++)
        {
            host.StepFrames(1);
            widest = MathF.Max(widest, MathF.Abs(cycle.CurrentSwing));
        }
        Assert.True(widest > cycle.swingAngle * 0.8f);

        Stick(0f, 0f);
        host.StepFrames(60);
        Assert.InRange(MathF.Abs(cycle.CurrentSwing), 0f, 0.5f);
    }

    [Fact]
    public void FootIKPinsBothFeetToTheirTargets()
    {
        Ground();
        var pc = MakePlayer().PC!;
        var ik = pc.GetComponent<FootIK>()!;
        // A weight that is neither 0 nor 1 shows that this setting reaches the animator, and not a
        // fixed on or off value.
        ik.footIKWeight = 0.75f;

        host.StepFrames(1);

        var anim = pc.animator!;
        Assert.Equal(ik.leftFootTarget!.position, anim.GetIKPosition(AvatarIKGoal.LeftFoot));
        Assert.Equal(ik.rightFootTarget!.position, anim.GetIKPosition(AvatarIKGoal.RightFoot));
        Assert.Equal(0.75f, anim.GetIKPositionWeight(AvatarIKGoal.LeftFoot));
        Assert.Equal(0.75f, anim.GetIKRotationWeight(AvatarIKGoal.RightFoot));
    }

    /// <summary>
    /// Counts the calls and still passes them on, so the base class's behaviour runs while a test
    /// can tell one report from two.
    /// </summary>
    sealed class CountingBooster : HoverboardBooster
    {
        public int usedUp;
        public override void BoosterUsedUp()
        {
            usedUp++;
            base.BoosterUsedUp();
        }
    }
}
