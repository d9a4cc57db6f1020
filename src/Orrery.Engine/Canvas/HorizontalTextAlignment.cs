namespace Orrery.Engine.Canvas;

/// <summary>Where each line of a text sits across its rectangle.</summary>
public enum HorizontalTextAlignment { Left, Center, Right }
