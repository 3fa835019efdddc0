namespace Engine.UI;

/// <summary>One laid-out character: its code point, the left end of its advance and its baseline, relative to the text's pivot (y up).</summary>
public readonly record struct GlyphPlacement(int Codepoint, float X, float Baseline, float Advance);
