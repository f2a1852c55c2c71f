/*
 * Lists three texture sampling choices, numbered 0 to 2 in order.
 */
namespace Backroad.Platform.Rendering;

public enum FilterMode { Point, Bilinear, Trilinear }
