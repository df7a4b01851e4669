namespace Zibbles.Platform.Storage;

/// <summary>The save queue is full: the disk is behind, the client should come back in a moment.</summary>
internal sealed class StoreBusyException() : Exception("The save queue is full.");
