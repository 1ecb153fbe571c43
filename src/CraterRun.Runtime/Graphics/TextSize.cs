namespace CraterRun.Runtime.Graphics;

/// <summary>A text size as a painter draws it: whole pixels, bold or regular.</summary>
public readonly record struct TextSize(int pixels, bool bold);
