namespace Tarsel.Engine.UI;

/// <summary>One laid-out line of a <see cref="Text"/>: its characters and where it starts, in the text's own units.</summary>
public readonly record struct TextLine(string Content, Vector2 TopLeft, float Width);
