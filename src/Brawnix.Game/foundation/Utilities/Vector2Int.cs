namespace ExtensionX;

/// <summary>A 2-component integer vector (grid positions, sizes) as carried by the stream codec.</summary>
public readonly record struct Vector2Int(int x, int y);
