namespace Orrery.Engine.Canvas;

/// <summary>Where the block of lines of a text sits in its rectangle's height.</summary>
public enum VerticalTextAlignment { Top, Middle, Bottom }
