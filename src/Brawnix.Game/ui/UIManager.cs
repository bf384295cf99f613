/*
 * Takes panels from template to destruction: Show by name finds or creates a panel, records it
 * with its layer, activates it and starts the optional animation. Awake must have run first,
 * because it builds the mask and the template that new layers are cloned from. The registry list
 * and the layer records change together, while a second list holds the masked panels and is
 * searched from its end. Handlers on a panel's hide and destroy events take it off these lists,
 * and UpdateLastMask then moves the mask behind the next visible panel.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Brawnix.Engine;
using Brawnix.Game;

namespace ExtensionX;

/// <summary>Creates panels from their templates ("UI/&lt;class name&gt;"), keeps the registry of live panels,
/// puts each into a numbered layer (a canvas sorted by that number), shows and hides them with optional
/// animations, and keeps one dimming mask directly behind the most recently masked visible panel.
/// When it is not under a canvas it makes its own node the screen's root canvas.</summary>
public sealed class UIManager : NormalSingleMono<UIManager>
{
    /// <summary>The engine layer UI objects are put on.</summary>
    public const int UILayer = 5;
    /// <summary>
    /// Returned for a panel with no layer record. SetAndShowMask reads it as "not registered", so a
    /// real layer must not use this number.
    /// </summary>
    public const int UnregisteredLayer = -999;

    /// <summary>
    /// The method is non-public, so it is reached by name through reflection. Renaming it in BaseUI
    /// still compiles, but then this initializer throws when the class is first used.
    /// </summary>
    private static readonly MethodInfo InvokeDestroyEvent =
        typeof(BaseUI).GetMethod("InvokDestoryEvt", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new MissingMethodException(nameof(BaseUI), "InvokDestoryEvt");

    /// <summary>
    /// One instance of each serves every panel that uses it: an animation object holds only its
    /// settings, and each run keeps its own state in its iterator.
    /// </summary>
    private static IUIAnimation? _showAnima, _hideAnima;

    public Brawnix.Engine.Color maskColor = new(0f, 0f, 0f, 0.3f);

    private readonly Dictionary<int, Transform> _layers = new();
    /// <summary>
    /// A null value records a template that failed to load, so asking for that name again fails
    /// without another load.
    /// </summary>
    private readonly Dictionary<string, GameObject?> _templates = new();
    /// <summary>
    /// In creation order, hidden panels included. FindUI therefore returns the oldest live match,
    /// and DestroyAllUI starts with the newest panel.
    /// </summary>
    private readonly List<BaseUI> _allInstanceUI = new();
    private readonly Dictionary<BaseUI, UIInfoData> _uiInfoData = new();
    private readonly List<BaseUI> _maskUi = new();
    private string _uiPath = "UI";
    private GameObject? _layerTemplate;
    private GameObject? _mask;

    /// <summary>
    /// The handlers are kept in fields so that -= gets the very delegate that += added; a lambda
    /// written out again would not match.
    /// </summary>
    private Action<BaseUI, object?>? _onMaskedShow;
    private Action<BaseUI>? _onMaskedHide, _onMaskedDestroy, _onRegisteredDestroy;

    /// <summary>Shared show animation: scale up from zero over 0.3 s with a back overshoot.</summary>
    public static IUIAnimation ShowAnima => _showAnima ??= new UIScaleAnimationShowImp(0.3f, Ease.OutBack);

    /// <summary>Shared hide animation: scale down to zero over 0.3 s, pulling back first.</summary>
    public static IUIAnimation HideAnima => _hideAnima ??= new UIScaleAnimationHideImp(0.3f, Ease.InBack);

    /// <summary>
    /// Templates are cached by panel name alone, so a new path affects only names that have not
    /// been looked up yet.
    /// </summary>
    public string UIPath { get => _uiPath; set => _uiPath = value; }

    /// <summary>The dimming backdrop (for tests and diagnostics).</summary>
    public GameObject Mask => _mask!;

    /// <summary>
    /// A view of the live list, not a copy: showing or destroying panels while looping over it
    /// changes it underneath the loop.
    /// </summary>
    public IReadOnlyList<BaseUI> AllInstanceUI => _allInstanceUI;
    public IReadOnlyList<BaseUI> MaskUI => _maskUi;

    protected override void Awake()
    {
        base.Awake();
        _onMaskedShow = (ui, _) => UpdateLastMask();
        _onMaskedHide = OnMaskedHide;
        _onMaskedDestroy = OnMaskedDestroy;
        _onRegisteredDestroy = OnRegisteredDestroy;
        EnsureRootCanvas();
        CreateLayerTemplate();
        CreateMask();
    }

    private void EnsureRootCanvas()
    {
        var rect = GameObject.GetOrAddComponent<RectTransform>();
        // The search starts at the parent so that a canvas on this node itself does not count as
        // an outer one.
        if (Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is not null)
        {
            rect.Stretch();
            return;
        }
        if (GameObject.GetComponent<Canvas>() is null) GameObject.AddComponent<Canvas>();
        if (GameObject.GetComponent<CanvasScaler>() is null) GameObject.AddComponent<CanvasScaler>();
    }

    private void CreateLayerTemplate()
    {
        var go = new GameObject("LayerTemplate");
        go.Transform.SetParent(Transform, false);
        var rt = go.AddComponent<RectTransform>();
        Stretch(rt);
        go.Layer = UILayer;
        var canvas = go.AddComponent<Canvas>();
        // Lets each layer's canvas sort by its own number instead of following the canvas above
        // it.
        canvas.OverrideSorting = true;
        go.SetActive(false);
        _layerTemplate = go;
    }

    private void CreateMask()
    {
        var go = new GameObject("MaskLayer");
        go.Transform.SetParent(Transform, false);
        Stretch(go.AddComponent<RectTransform>());
        go.Layer = UILayer;
        var image = go.AddComponent<Image>();
        image.Color = maskColor;
        image.RaycastTarget = true;
        go.SetActive(false);
        _mask = go;
    }

    private static void Stretch(RectTransform rt)
    {
        rt.Stretch();
        rt.Transform.LocalScale = Vector3.One;
        rt.Transform.LocalPosition = Vector3.Zero;
    }

    // ------------------------------------------------------------------ showing

    public T? Show<T>(int layer, bool useMask = false, bool useInstance = true, object? param = null, IUIAnimation? animation = null) where T : BaseUI
        => Show(typeof(T).Name, layer, useMask, useInstance, param, animation) as T;

    public BaseUI Show(string uiName, int layer, bool useMask = false, bool useInstance = true, object? param = null, IUIAnimation? animation = null)
    {
        var ui = CreateUI(uiName, layer, param, useInstance, useMask);
        Show(ui, animation, param);
        // UpdateLastMask considers only active panels, so it has to run after Show has activated
        // this one.
        if (useMask) UpdateLastMask();
        return ui;
    }

    public void Show(BaseUI bi, IUIAnimation? animation, object? param)
    {
        if (!bi.IsAlive()) return;
        bi.GameObject.SetActive(true);
        bi.OnShow(param);
        // The coroutine belongs to the manager, not the panel, so it does not depend on the panel
        // staying active. OnShow has already filled the panel when the animation begins.
        if (animation is not null) StartCoroutine(animation.OnAnimation(bi, null));
    }

    public void Hide(BaseUI bi, IUIAnimation? animation)
    {
        // Unlike Show and DestroyUI, which ignore a dead panel, hiding one is treated as a
        // caller's mistake.
        if (!bi.IsAlive()) throw new InvalidOperationException("Hide needs a live panel");
        if (animation is null)
        {
            bi.GameObject.SetActive(false);
            bi.OnHide();
            return;
        }
        bi.GameObject.SetActive(true);
        // OnHide waits for the end of the animation, and until then HasShow still reports the
        // panel as shown. The panel may be destroyed meanwhile, hence the second check inside the
        // callback.
        StartCoroutine(animation.OnAnimation(bi, () =>
        {
            if (!bi.IsAlive()) return;
            bi.GameObject.SetActive(false);
            bi.OnHide();
        }));
    }

    /// <summary>Hides, without animation, every shown panel of that name.</summary>
    public void Hide(string uiName)
    {
        for (int i = 0; i < _allInstanceUI.Count; i++)
        {
            var ui = _allInstanceUI[i];
            if (ui.GetType().Name == uiName && ui.IsAlive() && ui.GameObject.ActiveSelf) Hide(ui, null);
        }
    }

    public void DestroyUI(BaseUI bi, IUIAnimation? animation)
    {
        if (!bi.IsAlive()) return;
        // The destroy event runs at once, even when an animation follows; only the engine object
        // lives on until that animation ends.
        InvokeDestroyEvent.Invoke(bi, null);
        if (animation is null) { EngineObject.Destroy(bi.GameObject); return; }
        StartCoroutine(animation.OnAnimation(bi, () => EngineObject.Destroy(bi.GameObject)));
    }

    public void DestroyAllUI()
    {
        // Every pass has to shorten the list or the loop would not end: either the panel's destroy
        // handler removes it, or Forget does so below.
        while (_allInstanceUI.Count > 0)
        {
            var last = _allInstanceUI[^1];
            last.DestroySelf();
            // a panel already gone from the engine leaves no handler to unregister it
            if (_allInstanceUI.Count > 0 && ReferenceEquals(_allInstanceUI[^1], last)) Forget(last);
        }
    }

    public BaseUI ChangeSceneUI(string uiName, int layer, bool useMask = false, bool useInstance = true, object? param = null, IUIAnimation? animation = null)
    {
        // The registry is empty afterwards, so the new panel is made from its template even when
        // useInstance is true.
        DestroyAllUI();
        return Show(uiName, layer, useMask, useInstance, param, animation);
    }

    // ------------------------------------------------------------------ creating

    private BaseUI CreateUI(string uiName, int layer, object? param, bool useInstance, bool useMask)
    {
        BaseUI? ui = useInstance ? FindUI(uiName) : null;
        // A reused panel stays in the layer it already has and only moves to the front there. The
        // layer argument is ignored, and param reaches it through OnShow, not Initialize.
        if (ui is not null)
        {
            ui.RectTrans.Transform.SetAsLastSibling();
        }
        else
        {
            var layerNode = FindLayer(layer);
            if (!_templates.TryGetValue(uiName, out var template))
            {
                template = Resources.Load<GameObject>(_uiPath + "/" + uiName);
                _templates[uiName] = template;
            }
            if (template is null) throw new InvalidOperationException("UI创建失败:" + uiName);

            var clone = EngineObject.Instantiate(template, layerNode, false);
            ui = clone.GetComponent<BaseUI>();
            if (ui is null)
            {
                EngineObject.Destroy(clone);
                throw new InvalidOperationException("UI创建失败:" + uiName);
            }
            // Registered before Initialize, so that code run from there can already find the panel
            // and its layer.
            _allInstanceUI.Add(ui);
            _uiInfoData[ui] = new UIInfoData(layer);
            ui.Initialize(param);
            ui.OnDestroyDirectEvt += _onRegisteredDestroy;
        }
        // Also done for a reused panel, because hiding it took it off the masked list.
        if (useMask) InstallMask(ui);
        return ui;
    }

    private void InstallMask(BaseUI ui)
    {
        // A second subscription would run each handler twice, so a panel is installed once until
        // it is hidden or destroyed.
        if (_maskUi.Contains(ui)) return;
        ui.OnDestroyDirectEvt += _onMaskedDestroy;
        ui.OnHideEvt += _onMaskedHide;
        ui.OnShowEvt += _onMaskedShow;
        _maskUi.Add(ui);
    }

    private void OnRegisteredDestroy(BaseUI ui) => Forget(ui);

    private void Forget(BaseUI ui)
    {
        _allInstanceUI.Remove(ui);
        _uiInfoData.Remove(ui);
    }

    // ------------------------------------------------------------------ look-ups

    public BaseUI? FindUI(string uiName)
    {
        for (int i = 0; i < _allInstanceUI.Count; i++)
        {
            var ui = _allInstanceUI[i];
            if (ui.IsAlive() && ui.GetType().Name == uiName) return ui;
        }
        return null;
    }

    /// <summary>
    /// Matches the exact class name: a panel of a class derived from T is not found under T.
    /// </summary>
    public T? FindUI<T>() where T : BaseUI => FindUI(typeof(T).Name) as T;

    public BaseUI[] FindUIs(string uiName)
    {
        var list = new List<BaseUI>();
        for (int i = 0; i < _allInstanceUI.Count; i++)
            if (_allInstanceUI[i].IsAlive() && _allInstanceUI[i].GetType().Name == uiName) list.Add(_allInstanceUI[i]);
        return list.ToArray();
    }

    public T[] FindUIs<T>() where T : BaseUI
    {
        var list = new List<T>();
        for (int i = 0; i < _allInstanceUI.Count; i++)
            if (_allInstanceUI[i] is T t && t.IsAlive() && t.GetType().Name == typeof(T).Name) list.Add(t);
        return list.ToArray();
    }

    public bool HasShow(string uiName)
    {
        for (int i = 0; i < _allInstanceUI.Count; i++)
        {
            var ui = _allInstanceUI[i];
            if (ui.IsAlive() && ui.GetType().Name == uiName && ui.GameObject.ActiveSelf) return true;
        }
        return false;
    }

    /// <summary>
    /// Adds to the caller's list without clearing it. A class with two shown panels appears twice.
    /// </summary>
    public void GetCurrentShowPanel(List<string> list)
    {
        for (int i = 0; i < _allInstanceUI.Count; i++)
        {
            var ui = _allInstanceUI[i];
            if (ui.IsAlive() && ui.GameObject.ActiveSelf) list.Add(ui.GetType().Name);
        }
    }

    public int FindUILayerInfo(BaseUI bi) => _uiInfoData.TryGetValue(bi, out var info) ? info.Layer : UnregisteredLayer;

    public UIInfoData? FindUIInfo(BaseUI bi) => _uiInfoData.TryGetValue(bi, out var info) ? info : null;

    /// <summary>
    /// Changes only the recorded number and leaves the panel where it is; ChangeLayer also moves
    /// it.
    /// </summary>
    public void SetLayerInfo(BaseUI bi, int layer)
    {
        if (_uiInfoData.TryGetValue(bi, out var info)) info.Layer = layer;
    }

    // ------------------------------------------------------------------ layers

    public Transform FindLayer(int layer)
    {
        // Layers are made on first use, and made again if their node has been destroyed.
        if (_layers.TryGetValue(layer, out var node) && node.GameObject.IsAlive()) return node;
        node = CreateLayer(layer);
        _layers[layer] = node;
        return node;
    }

    private Transform CreateLayer(int n)
    {
        var clone = EngineObject.Instantiate(_layerTemplate!, Transform, false);
        // The template is inactive so that it never draws, and its clones start out inactive too.
        clone.SetActive(true);
        clone.Name = "layer-" + n;
        clone.GetComponent<Canvas>()!.SortingOrder = n;
        return clone.Transform;
    }

    public void ChangeLayer(BaseUI bi, int layer, bool useLocalPosition = true, bool useLocalRotation = true)
    {
        if (!_uiInfoData.TryGetValue(bi, out var info) || info.Layer == layer) return;
        info.Layer = layer;
        Put(bi.RectTrans.Transform, FindLayer(layer), useLocalPosition, useLocalRotation);
        // Sorting comes after the move because Compare reads both the new layer number and the new
        // sibling position.
        if (_maskUi.Contains(bi))
        {
            SortMask();
            UpdateLastMask();
        }
    }

    /// <summary>Moves any UI node into a layer, keeping its world position, rotation and local scale.</summary>
    public void PutCustomObject(Transform trans, int layer) => Put(trans, FindLayer(layer), false, false);

    /// <summary>Moves <paramref name="trans"/> under <paramref name="parent"/> keeping its local scale, and its
    /// position and rotation as local or as world values according to the flags.</summary>
    public static void Put(Transform trans, Transform parent, bool useLocalPosition, bool useLocalRotation)
    {
        // Everything is read before the move, since the new parent changes what the world position
        // and rotation come out as.
        var scale = trans.LocalScale;
        var localPos = trans.LocalPosition; var worldPos = trans.Position;
        var localRot = trans.LocalRotation; var worldRot = trans.Rotation;
        trans.SetParent(parent, false);
        trans.LocalScale = scale;
        if (useLocalRotation) trans.LocalRotation = localRot; else trans.Rotation = worldRot;
        if (useLocalPosition) trans.LocalPosition = localPos; else trans.Position = worldPos;
    }

    // ------------------------------------------------------------------ the mask

    public void UpdateLastMask()
    {
        var mask = _mask!;
        // The mask is taken out of its layer first. Left in front of a panel there, it would raise
        // that panel's sibling index by one, and SetAndShowMask would then place it after the
        // panel. If no masked panel is visible, it stays parked here, hidden.
        mask.Transform.SetParent(Transform, false);
        mask.SetActive(false);
        for (int i = _maskUi.Count - 1; i >= 0; i--)
        {
            var ui = _maskUi[i];
            if (ui.IsAlive() && ui.GameObject.ActiveSelf)
            {
                SetAndShowMask(ui);
                return;
            }
        }
    }

    public void SetAndShowMask(BaseUI bi)
    {
        int layer = FindUILayerInfo(bi);
        if (layer == UnregisteredLayer) return;
        var mask = _mask!;
        mask.GetComponent<Image>()!.Color = maskColor;
        mask.Transform.SetParent(FindLayer(layer), false);
        // Taking the panel's index pushes the panel one place later, so the mask draws just behind
        // it. With the panel at 1 of 0 to 2, the mask enters at 3, moves to 1, and the panel
        // becomes 2.
        mask.Transform.SetSiblingIndex(bi.RectTrans.Transform.GetSiblingIndex());
        mask.SetActive(true);
    }

    /// <summary>Orders the masked panels by layer number; panels of one layer keep their drawing order,
    /// so the last visible entry is always the top-most masked panel.</summary>
    public void SortMask()
    {
        // insertion sort: stable, and the list is short
        for (int i = 1; i < _maskUi.Count; i++)
        {
            var item = _maskUi[i];
            int j = i - 1;
            // Only strictly greater entries shift, which keeps equal ones in order. Layers 10, 20,
            // 10 become 10, 10, 20: the last item passes 20 and stops at the first 10 unless that
            // one is drawn later.
            while (j >= 0 && Compare(_maskUi[j], item) > 0) { _maskUi[j + 1] = _maskUi[j]; j--; }
            _maskUi[j + 1] = item;
        }
    }

    private int Compare(BaseUI a, BaseUI b)
    {
        int la = FindUILayerInfo(a), lb = FindUILayerInfo(b);
        if (la != lb) return la.CompareTo(lb);
        // A destroyed panel has no position to ask for, so it counts as equal and keeps its place.
        if (!a.IsAlive() || !b.IsAlive()) return 0;
        return a.RectTrans.Transform.GetSiblingIndex().CompareTo(b.RectTrans.Transform.GetSiblingIndex());
    }

    private void OnMaskedHide(BaseUI ui)
    {
        // Hiding ends the masking completely: shown again without useMask, the panel comes back
        // without a backdrop.
        ui.OnDestroyDirectEvt -= _onMaskedDestroy;
        ui.OnHideEvt -= _onMaskedHide;
        ui.OnShowEvt -= _onMaskedShow;
        _maskUi.Remove(ui);
        UpdateLastMask();
    }

    private void OnMaskedDestroy(BaseUI ui)
    {
        _maskUi.Remove(ui);
        UpdateLastMask();
    }
}
