namespace Brawnix.Engine;

/// <summary>What a runtime has to draw: the enabled cameras, renderers, particle emitters and lights of its
/// live objects (they register themselves while enabled), the fog and the ambient light. It steps the particle
/// emitters with the frame and raises the cameras' pre-cull notification at the end of every frame, so a
/// headless run sees the same state a window would draw.</summary>
public sealed class RenderWorld : EngineSystem
{
    private readonly List<Camera> _cameras = new();
    private readonly List<Renderer> _renderers = new(256);
    private readonly List<ParticleEmitter> _emitters = new(32);
    private readonly List<Light> _lights = new(2);
    private Camera[] _cameraScratch = new Camera[4];
    private ParticleEmitter[] _emitterScratch = new ParticleEmitter[32];
    private long _nextSerial;
    private bool _camerasSorted = true;
    private uint _nextSeed = 0x9E3779B9u;

    /// <summary>The render world of <paramref name="runtime"/>, made on first use.</summary>
    public static RenderWorld Of(Runtime runtime) => runtime.System<RenderWorld>();

    public override SystemOrder Order => SystemOrder.Rendering;

    public Fog Fog { get; } = new();
    public Color AmbientSkyColor { get; set; } = new(0.46f, 0.5f, 0.6f);
    public Color AmbientGroundColor { get; set; } = new(0.26f, 0.24f, 0.22f);

    public event Action<Camera>? PreCull;

    /// <summary>Enabled cameras in drawing order (ascending depth, then the order they were enabled in).</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            SortCameras();
            return _cameras;
        }
    }

    /// <summary>Enabled renderers of every kind, in no particular order.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;
    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>The light the host uses (the first one enabled), or null.</summary>
    public Light? Sun => _lights.Count > 0 ? _lights[0] : null;

    public Camera? MainCamera
    {
        get
        {
            SortCameras();
            for (int i = 0; i < _cameras.Count; i++)
                if (_cameras[i].GameObject.Tag == Camera.MainCameraTag) return _cameras[i];
            for (int i = 0; i < _cameras.Count; i++)
                if (_cameras[i].TargetTexture is null) return _cameras[i];
            return null;
        }
    }

    internal void Add(Renderer r)
    {
        if (r.Slot >= 0) return;
        if (r.Serial == 0) r.Serial = ++_nextSerial;
        r.Slot = _renderers.Count;
        _renderers.Add(r);
        if (r is ParticleEmitter e) _emitters.Add(e);
    }

    internal void Remove(Renderer r)
    {
        int i = r.Slot;
        if (i < 0 || i >= _renderers.Count || _renderers[i] != r) return;
        var last = _renderers[^1];
        _renderers[i] = last;
        last.Slot = i;
        _renderers.RemoveAt(_renderers.Count - 1);
        r.Slot = -1;
        if (r is ParticleEmitter e) _emitters.Remove(e);
    }

    internal void Add(Camera c)
    {
        if (c.Slot >= 0) return;
        if (c.Serial == 0) c.Serial = ++_nextSerial;
        c.Slot = 1;
        _cameras.Add(c);
        _camerasSorted = false;
    }

    internal void Remove(Camera c)
    {
        if (c.Slot < 0) return;
        c.Slot = -1;
        _cameras.Remove(c);
    }

    internal void Add(Light l)
    {
        if (l.Slot >= 0) return;
        l.Slot = 1;
        _lights.Add(l);
    }

    internal void Remove(Light l)
    {
        if (l.Slot < 0) return;
        l.Slot = -1;
        _lights.Remove(l);
    }

    /// <summary>A seed for a new emitter's own random sequence (deterministic per run, and separate from the
    /// game's random source so that effects never change play).</summary>
    internal uint NextSeed()
    {
        _nextSeed = _nextSeed * 1664525u + 1013904223u;
        return _nextSeed | 1u;
    }

    private void SortCameras()
    {
        if (_camerasSorted && IsSorted()) return;
        // Insertion sort: a handful of cameras, and it allocates nothing.
        for (int i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _cameras[j])) { _cameras[j + 1] = _cameras[j]; j--; }
            _cameras[j + 1] = c;
        }
        _camerasSorted = true;
    }

    private bool IsSorted()
    {
        for (int i = 1; i < _cameras.Count; i++) if (Before(_cameras[i], _cameras[i - 1])) return false;
        return true;
    }

    private static bool Before(Camera a, Camera b) => a.Depth < b.Depth || (a.Depth == b.Depth && a.Serial < b.Serial);

    protected internal override void Animate(float deltaTime, float unscaledDeltaTime)
    {
        int n = _emitters.Count;
        if (_emitterScratch.Length < n) _emitterScratch = new ParticleEmitter[Math.Max(n, _emitterScratch.Length * 2)];
        _emitters.CopyTo(_emitterScratch);
        for (int i = 0; i < n; i++)
        {
            var e = _emitterScratch[i];
            _emitterScratch[i] = null!;
            try { e.Simulate(e.UseUnscaledTime ? unscaledDeltaTime : deltaTime); }
            catch (Exception ex) { Runtime.ReportException(ex); }
        }
    }

    protected internal override void FrameEnd() => RaisePreCull();

    /// <summary>Raises the pre-cull notification for every enabled camera in drawing order.</summary>
    public void RaisePreCull()
    {
        var handlers = PreCull;
        if (handlers is null) return;
        SortCameras();
        int n = _cameras.Count;
        if (_cameraScratch.Length < n) _cameraScratch = new Camera[Math.Max(n, _cameraScratch.Length * 2)];
        _cameras.CopyTo(_cameraScratch);
        for (int i = 0; i < n; i++)
        {
            var c = _cameraScratch[i];
            _cameraScratch[i] = null!;
            if (!c.IsActiveAndEnabled) continue;
            try { handlers(c); }
            catch (Exception ex) { Runtime.ReportException(ex); }
        }
    }
}
