namespace NimbrelSDK;

/// <summary>The SDK's callback: no arguments, no result. Chained ones run in the order they were added.</summary>
public delegate void CallBack();
