namespace Timberhush.Services.Review;

/// <summary>The review client's error codes.</summary>
public enum ReviewErrorCode { NoError, PlayStoreNotFound, ErrorRequestingFlow, ErrorLaunchingFlow }
