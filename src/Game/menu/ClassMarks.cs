using Backroad.Core;

namespace Backroad.Menu;

/// <summary>The row of class marks of a crate row or card: only the car's own class shows.</summary>
public static class ClassMarks
{
    public static void Show(List<Backroad.Platform.Objects.GameObject> marks, CarClass? carClass)
    {
        for (var i = 0; i < marks.Count; i++) marks[i].SetActiveIfAlive(carClass is { } c && i == (int)c);
    }
}
