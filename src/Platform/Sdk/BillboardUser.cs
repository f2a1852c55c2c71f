using System;
using System.Collections.Generic;

namespace Backroad.Platform.Sdk;

/// <summary>Who the in-game billboards advertise to: a list of user ids (none clears the user), a gender and an optional birth year.</summary>
public sealed record BillboardUser(IReadOnlyList<string> UserIds, BillboardGender Gender = BillboardGender.Unknown, int? BirthYear = null)
{
    /// <summary>No ids and nothing known.</summary>
    public static BillboardUser Cleared { get; } = new(Array.Empty<string>());
}
