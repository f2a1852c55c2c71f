/*
 * Sets how a renderer casts shadows; static batching merges only renderers with equal modes.
 */
namespace Backroad.Platform.Rendering;

public enum ShadowCastingMode { Off = 0, On = 1, TwoSided = 2, ShadowsOnly = 3 }
