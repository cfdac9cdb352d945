namespace Timberhush.Services.Review;

/// <summary>What a review-flow request gives, to launch the flow with.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo() { }
}
