namespace Zibbles.Platform.Storage;

/// <summary>One save waiting for its group commit; the writer sets Saved, then completes Done.</summary>
internal sealed class PendingSave(PlayerKey player, string state)
{
    public PlayerKey Player { get; } = player;

    public string State { get; } = state;

    /// <summary>Set by the commit: whether the player's row took this save.</summary>
    public bool Saved { get; set; }

    // Continuations run off the writer, so a slow answer never holds up the next commit.
    public TaskCompletionSource<bool> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
}
