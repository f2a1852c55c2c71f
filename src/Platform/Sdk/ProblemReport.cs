namespace Backroad.Platform.Sdk;

/// <summary>A problem report for the issue board: a title, a description, the board's list and an optional PNG picture.</summary>
public sealed record ProblemReport(string Title, string Description, string ListName, byte[]? PicturePng = null);
