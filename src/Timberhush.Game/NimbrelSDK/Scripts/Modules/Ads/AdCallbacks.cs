namespace NimbrelSDK.Modules.Ads;

/// <summary>
/// A shown ad's success and failure callbacks. Each runs at most once and is taken before it runs, so a callback
/// that shows the next ad sets that ad's pair without losing it.
/// </summary>
internal struct AdCallbacks
{
    CallBack? success, fail;

    public void Set(CallBack? onSuccess, CallBack? onFail)
    {
        success = onSuccess;
        fail = onFail;
    }

    /// <summary>Runs the success callback; the failure one stays.</summary>
    public void RunSuccess()
    {
        var run = success;
        success = null;
        run?.Invoke();
    }

    /// <summary>Runs the failure callback; the success one stays.</summary>
    public void RunFail()
    {
        var run = fail;
        fail = null;
        run?.Invoke();
    }

    /// <summary>Drops both and runs the one <paramref name="succeeded"/> picks.</summary>
    public void Settle(bool succeeded)
    {
        var run = succeeded ? success : fail;
        success = fail = null;
        run?.Invoke();
    }
}
