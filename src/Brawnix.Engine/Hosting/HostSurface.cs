namespace Brawnix.Engine.Hosting;

/// <summary>What a window host reads and writes on the engine beyond its public surface: the textures to
/// free, the drawing count of a render target, the input field whose caret a label shows, the renderers'
/// tie-breaking serials and the detail each was drawn with. With <see cref="IDeviceCopy"/> this is all a host may reach; game code has no use
/// for either.</summary>
public static class HostSurface
{
    /// <summary>Moves the textures released since the last call into <paramref name="into"/>, for the host
    /// to free their device copies.</summary>
    public static void TakeReleasedTextures(List<Texture> into) => Texture.DrainReleased(into);

    /// <summary>Counts one frame a camera drew into <paramref name="target"/>.</summary>
    public static void CountRendered(RenderTexture target) => target.RenderedFrames++;

    /// <summary>The input field editing <paramref name="label"/>, whose caret is drawn with it, or null.</summary>
    public static InputField? CaretOwner(Text label) => label.CaretOwner;

    /// <summary>Number given to <paramref name="renderer"/> when first registered; breaks ties in draw sorting.</summary>
    public static long SortSerial(Renderer renderer) => renderer.Serial;

    /// <summary>Which version of its mesh <paramref name="renderer"/> was drawn with last (0 the mesh itself, 1
    /// its coarse version and so on), or -1 before its first draw: kept so that a host changes detail with a
    /// margin instead of flipping between two versions while a part's size on screen hovers at a step.</summary>
    public static int DetailShown(MeshRenderer renderer) => renderer.DetailShown;

    public static void ShowDetail(MeshRenderer renderer, int detail) => renderer.DetailShown = detail;
}
