using System.Numerics;
using Brawnix.Content.Arenas;
using Brawnix.Content.Panels;
using Brawnix.Engine;
using Brawnix.Game.Match;
using Brawnix.Game.Screens;
using Brawnix.Game.Screens.Pause;
using ExtensionX;

namespace Brawnix.Screenshots;

public enum Shot { Home, Match, Skins, Chests, Pause, Lucky, Sign }

/// <summary>Walks the game from its first screen to the screen of a shot: waits for the home screen and
/// the arena, then starts a match and steers the player round the island, or opens the skins screen or
/// the chest room, or pauses a match. The frame count of the run is fixed in advance (the host saves its last frame), so
/// every step here counts frames, not seconds.</summary>
public sealed class ScreenshotStage : Component
{
    /// <summary>Frames after the home screen is ready before a screen is opened.</summary>
    public const int SettleFrames = 60;
    /// <summary>Frames of match before the pause shot opens the pause menu.</summary>
    public const int PauseAfterFrames = 150;

    public Shot shot;
    private int readyAt = -1;
    private bool acted;

    public static bool TryParse(string text, out Shot shot) => Enum.TryParse(text, ignoreCase: true, out shot);

    /// <summary>Frames of the whole run: loading and the home screen take about 150, the rest lets the
    /// opened screen finish its show animation (a match plays for a while first).</summary>
    public static int FramesFor(Shot shot) => shot switch
    {
        Shot.Match => 600,
        Shot.Pause => 480,
        // panels shown with the scale-in animation: long enough for it to finish on a slow renderer
        Shot.Chests or Shot.Lucky or Shot.Sign => 420,
        _ => 330,
    };

    public static void Install(Runtime runtime, Shot shot)
    {
        // while the launcher still opens the demo stage, the tool opens the start scene itself
        if (runtime.Scenes.ActiveScene.Name != MainScene.Name)
        {
            MainScene.Register(runtime);
            PanelContent.Register(runtime);
            runtime.Scenes.LoadScene(MainScene.Name);
            ScreenServices.Build();
            ScreenServices.ShowFirstScreen();
        }
        var go = new GameObject("ScreenshotStage");
        DontDestroyOnLoad(go);
        go.AddComponent<ScreenshotStage>().shot = shot;
    }

    protected override void Update()
    {
        var home = UIManager.HasInstance ? UIManager.Instance.FindUI<HomePanel>() : null;
        bool ready = home is not null && home.GameObject.ActiveSelf && GameWorld.Instance?.State == GameWorld.SceneState.SceneCreated
            && RoleManager.Instance?.LocalPlayer is not null;
        if (readyAt < 0)
        {
            if (ready) readyAt = Time.FrameCount;
            return;
        }
        if (!acted && Time.FrameCount - readyAt >= SettleFrames)
        {
            acted = true;
            switch (shot)
            {
                case Shot.Match:
                case Shot.Pause: home!.StartGame(); break;
                case Shot.Skins: home!.OnOpenSkin(); break;
                case Shot.Chests: UIManager.Instance.Show(nameof(ChestPanel), 6, true, true, null, UIManager.ShowAnima); break;
                case Shot.Lucky: home!.OpenPanel001(); break;
                case Shot.Sign: UIManager.Instance.Show(nameof(SignPanel), 6, true, true, null, UIManager.ShowAnima); break;
            }
        }
        if (acted && shot is Shot.Match or Shot.Pause && !PauseMenu.Instance.IsPaused) Steer();
        if (acted && shot == Shot.Pause && Time.FrameCount - readyAt >= SettleFrames + PauseAfterFrames) PauseMenu.Instance.Pause();
    }

    // Runs the player round the island's centre so it stays on land and meets the robots.
    private void Steer()
    {
        var player = RoleManager.Instance?.LocalPlayer;
        var input = InputControl.Instance;
        var world = GameWorld.Instance;
        if (player is null || input?.OnInput is null || world is null) return;
        var toCentre = world.CenterPos - player.Transform.Position;
        toCentre.Y = 0f;
        float distance = toCentre.Length();
        if (distance < 1e-3f) return;
        toCentre /= distance;
        var around = new Vector3(-toCentre.Z, 0f, toCentre.X);
        // far out: head inwards; near the middle: circle
        float inward = Math.Clamp((distance - 6f) / 6f, 0f, 1f);
        var direction = Vector3.Normalize(around * (1f - inward) + toCentre * (0.35f + inward));
        input.OnInput(direction);
    }
}
