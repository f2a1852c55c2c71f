namespace Backroad.Core;

/// <summary>
/// Marks a parameterless static method that puts a type's static state (its <c>instance</c>, switches, lists) back
/// to its start values. <see cref="GameStatics.Reset"/> calls every such method of the game.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class StaticResetAttribute : Attribute { }
