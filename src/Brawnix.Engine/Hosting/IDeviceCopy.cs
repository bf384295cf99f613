namespace Brawnix.Engine.Hosting;

/// <summary>A host's bookkeeping on an engine resource it keeps a device copy of (a mesh or texture on the
/// graphics card): where in the host's tables the copy lives and which content version it was made from.
/// Meshes and textures implement it explicitly, so only code that asks for this interface sees it.</summary>
public interface IDeviceCopy
{
    /// <summary>Index of the host's copy, -1 while it has none.</summary>
    int HostSlot { get; set; }

    /// <summary>The resource's content version the copy was made from, -1 when it must be made again.</summary>
    int UploadedVersion { get; set; }

    /// <summary>The resource's current content version.</summary>
    int Version { get; }
}
