namespace Backroad.Progression;

/// <summary>
/// The endless tracks' records as the career reaches them: answered by the endless controller, which registers in
/// the live registry while it exists.
/// </summary>
public interface IEndlessRecords
{
    /// <summary>The record of the track <paramref name="id"/>, or none for a track the controller does not know.</summary>
    EndlessInfo? GetEndlessInfo(string id);

    /// <summary>The last scored run set a new best score.</summary>
    bool isRecord { get; set; }
}
