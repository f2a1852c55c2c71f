/*
 * Renders one frame for each grading setup and reads from a recording backend whether the grading
 * pass was needed. Scene builds the engine, the backend and a camera; the test then adds a
 * ColorGrading component to the camera as the case asks.
 */
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;
using Backroad.Platform.Rendering;

namespace Backroad.Platform.Tests.Rendering;

/// <summary>The grading pass is taken only when it changes the picture (the backend's decision, made without a window).</summary>
public class GradingPassTests
{
    /// <summary>
    /// The backend is created as not headless, so that it composes a real scene. The caller has to
    /// dispose the engine.
    /// </summary>
    private static (Engine engine, RecordingBackend backend, Camera cam) Scene()
    {
        var engine = TestEngine.Create();
        var backend = new RecordingBackend(headless: false);
        engine.AddSystem(new RenderSystem(backend));
        return (engine, backend, new GameObject("Cam").AddComponent<Camera>());
    }

    public enum Grade { None, Disabled, Identity, NoTableBlended, TableAtZero, Exposure, Table }

    [Theory]
    [InlineData(Grade.None, false)]
    [InlineData(Grade.Disabled, false)]
    [InlineData(Grade.Identity, false)]
    [InlineData(Grade.NoTableBlended, false)]
    [InlineData(Grade.TableAtZero, false)]
    [InlineData(Grade.Exposure, true)]
    [InlineData(Grade.Table, true)]
    public void TheGradingPassRunsOnlyWhenItChangesThePicture(Grade grade, bool pass)
    {
        var (engine, backend, cam) = Scene();
        using var _e = engine;
        if (grade != Grade.None)
        {
            var g = cam.gameObject.AddComponent<ColorGrading>();
            g.enabled = grade != Grade.Disabled;
            g.exposure = grade == Grade.Exposure ? 1.2f : 1f;
            // A table counts only when its blend is above zero: TableAtZero has one at blend 0 and
            // needs no pass, Table has it at 1 and does. Exposure alone needs the pass at 1.2,
            // while 1 leaves the picture as it is.
            g.lut = grade is Grade.TableAtZero or Grade.Table ? new Texture2D(16, 4) : null;
            g.blendAmount = grade == Grade.TableAtZero ? 0f : 1f;
        }
        engine.Step(1);
        // Checked first, because a frame that drew no scene would also report that no grading was
        // needed.
        Assert.True(backend.LastComposite.SceneDrawn);
        Assert.Equal(pass, backend.LastComposite.GradingNeeded);
    }
}
