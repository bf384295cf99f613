/*
 * Sets up a headless 1920 x 1080 runtime in which UIManager can build small panels from templates
 * named after their types. PanelA counts its lifecycle calls, while PanelB and PanelC add nothing
 * to BaseUI. Disposing the fixture disposes the host.
 */
using System.Numerics;
using Brawnix.Engine;
using ExtensionX;

namespace Brawnix.Game.Tests.UI;

public class PanelA : BaseUI
{
    public int Creates, Shows, Hides;
    protected internal override void OnCreate(object? arg) { base.OnCreate(arg); Creates++; }
    protected internal override void OnShow(object? arg) { base.OnShow(arg); Shows++; }
    protected internal override void OnHide() { base.OnHide(); Hides++; }
}

public class PanelB : BaseUI { }
public class PanelC : BaseUI { }

/// <summary>A headless runtime with a UI manager and small panel templates at "UI/&lt;name&gt;".</summary>
internal sealed class PanelFixture : IDisposable
{
    public PanelFixture()
    {
        // The host has to come first, because Register writes into its resources.
        Host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 1920, ScreenHeight = 1080 });
        Register<PanelA>();
        Register<PanelB>();
        Register<PanelC>();
        Manager = UIManager.Instance;
    }

    public HeadlessHost Host { get; }
    public UIManager Manager { get; }
    /// <summary>
    /// Rises when a template factory runs, so showing an existing panel again need not change it.
    /// </summary>
    public int TemplateBuilds;

    public void Register<T>() where T : BaseUI, new()
    {
        Host.Runtime.Resources.RegisterTemplate("UI/" + typeof(T).Name, () =>
        {
            TemplateBuilds++;
            var go = new GameObject(typeof(T).Name);
            var rt = go.AddComponent<RectTransform>();
            // The size and the Image give pointer raycasts an area to hit.
            rt.SizeDelta = new Vector2(600, 400);
            go.AddComponent<Image>();
            go.AddComponent<T>();
            return go;
        });
    }

    public void Dispose() => Host.Dispose();
}
