using Brawnix.Content.Configs;
using Brawnix.Content.Panels;
using Brawnix.Content.Panels.Shop;
using Brawnix.Engine;

namespace Brawnix.Game.Tests.Screens;

/// <summary>The screens that lie over the whole window cover all of it, corners included: the dims behind
/// the revive offer and the result screen, and the opaque backdrops of the shop's own screens.</summary>
public class FullScreenCoverTests
{
    [Theory]
    [InlineData("UI/RevivePanel", false)]
    [InlineData("UI/VictoryPanel", false)]
    [InlineData("UI/SignPanel", true)]
    [InlineData("UI/ChestPanel", true)]
    [InlineData("UI/Panel001", true)]
    public void A_full_screen_panel_covers_the_corners_of_the_window(string path, bool opaque)
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 1280, ScreenHeight = 720, Seed = 3 });
        ConfigContent.Register(host.Runtime);
        PanelContent.Register(host.Runtime);
        ShopPanels.Register(host.Runtime);
        var root = Resources.Load<GameObject>(path)!;
        var image = root.GetComponent<Image>();
        Assert.True(image is not null, $"{path} draws nothing behind its parts");
        var rect = root.GetComponent<RectTransform>()!;
        Assert.Equal((Vector2(0, 0), Vector2(1, 1)), (rect.AnchorMin, rect.AnchorMax));
        Assert.Equal(System.Numerics.Vector2.Zero, rect.SizeDelta);
        Assert.True(image!.RaycastTarget, $"{path} lets presses through to the screen under it");
        if (image.Sprite is { } sprite)
        {
            // a sprite of its own must be solid at its corners, or the scene shows there
            var texture = Assert.IsType<Texture2D>(sprite.Texture);
            var r = sprite.TextureRect;
            foreach (var (x, y) in new[] { (r.XMin, r.YMin), (r.XMax - 1, r.YMin), (r.XMin, r.YMax - 1), (r.XMax - 1, r.YMax - 1) })
                Assert.True(texture.GetPixel((int)x, (int)y).A > 0.99f, $"{path}'s sprite {sprite} is clear at its corner ({x}, {y})");
        }
        if (opaque) Assert.Equal(1f, image.Color.A);
        else Assert.InRange(image.Color.A, 0.5f, 0.95f);
    }

    private static System.Numerics.Vector2 Vector2(float x, float y) => new(x, y);
}
