namespace Zibbles.Sdk.Data;

/// <summary>What the SDK asks the overlay scene to show; the SDK object keeps the latest request.</summary>
public sealed class OverlaySceneParamsData
{
    public enum ActionType
    {
        None = 0,
        InvalidToken = 1,
    }

    public ActionType actionType;

    /// <summary>With <see cref="ActionType.InvalidToken"/>: what kind of failure the prompt is about.</summary>
    public SignInFailure failure;
}
