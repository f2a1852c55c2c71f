using System;

namespace Backroad.Platform.Objects;

/// <summary>Marks a private field as part of the component's data: copied by Instantiate and set by the content loader.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }
