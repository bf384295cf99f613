namespace Brawnix.Engine;

/// <summary>One laid-out character: its code point, the left edge and line top in the label's local
/// space (y up), its advance, and the index of its first UTF-16 unit in the source text.</summary>
public readonly record struct TextGlyph(int Codepoint, float X, float Top, float Advance, int SourceIndex, int Line);
