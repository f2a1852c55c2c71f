using System.Collections.Generic;
using Backroad.Platform.Content;

namespace Backroad.Platform.Scenes;

/// <summary>Where scenes come from: the content folder, or builders registered in code.</summary>
public interface ISceneSource
{
    bool Contains(string name);

    /// <summary>
    /// Fills <paramref name="scene"/>. It is the active scene during the call and the lifecycle is suspended, so objects
    /// made here land in it and wake only once the load succeeds. Any error added means nothing of it is kept.
    /// </summary>
    void Build(string name, Scene scene, List<ContentError> errors);
}
