/*
 * Names the four kinds of value a MaterialProperty has fields for.
 */
namespace Backroad.Platform.Rendering;

public enum MaterialPropertyType { Float, Color, Vector, Texture }
