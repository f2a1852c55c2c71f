using Backroad.Platform.Content;

namespace Backroad.Platform.Tests.Content;

public class TemplateRecordCycleTests
{
    // A car's template names its own record, whose prefab is that template: loading the template first must work
    // as well as loading the records first.
    [Fact]
    public void ATemplateMayNameTheRecordThatNamesIt()
    {
        using var e = TestEngine.Create();
        using var folder = new ContentFolder()
            .Write("records/cars.json", """[{ "type": "CarRecord", "id": "car_1", "prefab": { "template": "Car" } }]""")
            .Write("templates/Car.json", """{ "components": [{ "type": "Probe", "car": "car_1" }] }""");
        var library = folder.Use(e);

        var template = Templates.Get("Car");

        Assert.NotNull(template);
        var car = template!.GetComponent<Probe>()!.car!;
        Assert.Same(template, car.prefab);
        Assert.Same(car, library.Records.Get<CarRecord>("car_1"));
    }
}
