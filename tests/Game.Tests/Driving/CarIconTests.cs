/*
 * Checks how car icons are made and used: transparency worked out from two renders, the choice of
 * output folder, the file name of each picture, and the icons on the car records. The first three
 * parts call static methods of MyTransparentBackgroundScreenshot with plain values, while the last
 * prepares the game assembly before it reads the records.
 */
using Backroad.Core;
using Backroad.Driving;
using Backroad.Game.Tests.Core;
using Backroad.Platform.Objects;

namespace Backroad.Game.Tests.Driving;

public class CarIconTests : GameTest
{
    [Fact]
    public void TheMatteRecoversAlphaAndColourFromTheBlackAndWhiteRenders()
    {
        // Red rises by 0.25 from the black to the white render, so alpha is 1 - 0.25 = 0.75. Each
        // colour is the black render divided by alpha: 0.5 / 0.75 = 0.667.
        var c = MyTransparentBackgroundScreenshot.Matte(new Color(0.5f, 0.2f, 0.1f, 1f), new Color(0.75f, 0.6f, 0.55f, 1f));
        Assert.Equal(0.75f, c.a, 3);
        Assert.Equal(0.667f, c.r, 3);
        Assert.Equal(0.267f, c.g, 3);
        Assert.Equal(0.133f, c.b, 3);
        Assert.Equal(0f, MyTransparentBackgroundScreenshot.Matte(new Color(0f, 0f, 0f, 1f), new Color(1f, 1f, 1f, 1f)).a);
    }

    [Fact]
    public void AnExistingOutputFolderIsNeverReusedTheNextFreeNumberIsMade()
    {
        var root = Path.Combine(Path.GetTempPath(), "icons-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "CarsIcon"));
            Directory.CreateDirectory(Path.Combine(root, "CarsIcon1"));
            // The plain name and number 1 are taken, so 2 is next; the folder is created as well
            // as named.
            Assert.Equal("CarsIcon2", MyTransparentBackgroundScreenshot.FreeFolder(root, "CarsIcon"));
            Assert.True(Directory.Exists(Path.Combine(root, "CarsIcon2")));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// The name is a format in which {1} takes the index. Only the last path segment is kept, a
    /// stray brace is dropped, and two dots plus the extension make the ordinary name "...png".
    /// </summary>
    [Theory]
    [InlineData("Sparrow", 0, "Sparrow.png")]
    [InlineData("{0}/Car_{1}", 2, "Car_2.png")]
    [InlineData("../../etc/passwd", 1, "passwd.png")]
    [InlineData("/tmp/evil", 1, "evil.png")]
    [InlineData("bad{name", 3, "badname.png")]
    [InlineData("..", 4, "...png")]
    public void EveryPictureIsWrittenInsideTheOutputFolder(string carName, int index, string file)
    {
        var folder = Path.Combine(Path.GetTempPath(), "CarsIcon7");
        Assert.Equal(Path.Combine(folder, file), MyTransparentBackgroundScreenshot.FilePath(folder, carName, index));
    }

    [Fact]
    public void EveryCarRecordShowsItsIcon()
    {
        Assert.True(GameAssembly.Prepare(engine));
        var cars = Backroad.Platform.Content.RecordStore.Current.GetAll<CarData>();
        Assert.NotEmpty(cars);
        foreach (var car in cars)
        {
            Assert.NotNull(car.icon);
            Assert.True(car.icon!.texture!.width > 100, car.id);
        }
    }
}
