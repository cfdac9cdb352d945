/*
 * Checks the two halves of notification set-up: the Android permission prompt and the start of the
 * push service. The prompt tests set platform, SDK level and grant state on a simulated Android
 * runtime, call AskPermission and read the recorded requests and the stored flag. The push tests
 * work on a manager that exists once per run and refuses to start before its service is
 * initialised.
 */
using Timberhush.Engine;
using Timberhush.Game.Tests.Core;
using Timberhush.Services.Notifications;

namespace Timberhush.Game.Tests.Services;

public class NotificationTests : CoreTestBase
{
    AndroidRuntime Android => host.GetSystem<AndroidRuntime>();

    public static IEnumerable<object[]> Permissions()
    {
        // platform, SDK level, stored flag (null: absent), granted, bridge fails → dialog shown, flag after
        yield return new object[] { AppPlatform.Android, 33, null!, false, false, true, 0 };
        yield return new object[] { AppPlatform.Android, 34, 1, false, false, true, 0 };
        yield return new object[] { AppPlatform.Android, 33, null!, true, false, false, 0 };
        // A flag of 0 means the asking is over, so no dialog comes even though the permission is
        // missing.
        yield return new object[] { AppPlatform.Android, 33, 0, false, false, false, 0 };
        // Below SDK 33 there is nothing to ask, and the flag stays 1 so that a later system update
        // can still bring the prompt.
        yield return new object[] { AppPlatform.Android, 32, null!, false, false, false, 1 };
        // A failing bridge leaves the flag at 1: the question was not put, so it is not used up.
        yield return new object[] { AppPlatform.Android, 33, 1, false, true, false, 1 };
        yield return new object[] { AppPlatform.Desktop, 33, null!, false, false, false, 1 };
        yield return new object[] { AppPlatform.IPhone, 33, null!, false, false, false, 1 };
    }

    [Theory]
    [MemberData(nameof(Permissions))]
    public void The_permission_is_asked_once_on_Android_13_and_later_and_only_when_not_granted(
        AppPlatform platform, int sdk, int? stored, bool granted, bool failing, bool dialog, int flagAfter)
    {
        AppInfo.platform = platform;
        Android.SdkInt = sdk;
        Android.Granted = granted;
        Android.Failing = failing;
        // For null the key stays absent, which reads as 1, still to be asked.
        if (stored is int s) Prefs.SetInt(NotificationPermissionScript.AskOnceKey, s);

        NotificationPermissionScript.AskPermission();

        Assert.Equal(dialog, Android.Records.Contains("request " + AndroidRuntime.PostNotifications + " 0"));
        Assert.Equal(flagAfter == 1, NotificationPermissionScript.Ask_Permission_Once);
        // asked once: a second call shows nothing more
        NotificationPermissionScript.AskPermission();
        // At most one rather than exactly one, because the rows without a dialog record no
        // request.
        Assert.True(Android.Records.Count(r => r.StartsWith("request", StringComparison.Ordinal)) <= 1);
    }

    /// <summary>
    /// The call at SDK 31 must not use up the one question. At 33 the first call asks and the
    /// second finds the flag cleared.
    /// </summary>
    [Fact]
    public void After_an_update_to_Android_13_the_prompt_still_comes_once()
    {
        AppInfo.platform = AppPlatform.Android;
        Android.SdkInt = 31;
        NotificationPermissionScript.AskPermission();
        Android.SdkInt = 33;
        NotificationPermissionScript.AskPermission();
        NotificationPermissionScript.AskPermission();
        Assert.Single(Android.Records, r => r.StartsWith("request", StringComparison.Ordinal));
    }

    [Fact]
    public void Push_is_started_once_per_run_and_only_once_the_service_is_up()
    {
        var push = host.GetSystem<PushService>();
        // Nothing in the test creates the manager; reading Instance does, and names its object
        // after the class.
        var manager = ByteBrewPushNotificationManager.Instance;
        Assert.Equal(nameof(ByteBrewPushNotificationManager), manager.name);
        Assert.Same(manager, ByteBrewPushNotificationManager.Instance);

        manager.RequestPushNotification();
        // A refused request does not count as made, otherwise the call after initialisation would
        // be turned away too.
        Assert.Equal(1, Warnings("ByteBrew is not initialized. Push notification request aborted."));
        push.IsInitialized = true;
        manager.RequestPushNotification();
        manager.RequestPushNotification();

        Assert.Equal(1, push.Starts);
        Assert.Single(logLines, l => l.Text == "Push notification request already made.");
    }

    [Fact]
    public void A_second_manager_destroys_itself()
    {
        var first = ByteBrewPushNotificationManager.Instance;
        var second = new GameObject("Copy").AddComponent<ByteBrewPushNotificationManager>();
        // The copy is gone after one frame, and Instance must still point to the first manager.
        host.StepFrames(1);
        Assert.True(second.gameObject.IsDestroyed);
        Assert.Same(first, ByteBrewPushNotificationManager.Instance);
    }
}
