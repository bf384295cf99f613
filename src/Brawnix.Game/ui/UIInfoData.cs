namespace ExtensionX;

/// <summary>What the UI manager records of a live panel: the layer it was created in.</summary>
public sealed class UIInfoData
{
    public int _layer;

    public UIInfoData(int layer) => _layer = layer;

    public int Layer { get => _layer; set => _layer = value; }
}
