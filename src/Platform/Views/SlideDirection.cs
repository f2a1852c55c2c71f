namespace Backroad.Platform.Views;

/// <summary>The screen edge a sliding view comes in from or leaves towards.</summary>
public enum SlideDirection { Left, Right, Top, Bottom }
