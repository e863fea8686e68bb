using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Engine.Testing;
using FourDays.Game.Vehicles;
using FourDays.Game.SceneData;

namespace FourDays.Game.Tests.Vehicles;

/// <summary>Random body colours for the level's cars when it starts.</summary>
[Collection("program")]
public class CarColorsTests
{
    /// <summary>
    /// Goes both to the harness and to the test's own Random; the predicted colours match only
    /// while the two use the same value.
    /// </summary>
    const int Seed = 777;

    /// <summary>A car tagged "Cars" with its painted part (or without, or with a part but no renderer).</summary>
    static SceneObject Car(string name, Material paint, bool body = true, bool renderer = true, bool shown = true)
    {
        var car = new SceneObject(name) { Tag = CarColors.CarTag };
        if (body)
        {
            var part = new SceneObject(CarColors.BodyPart, car);
            if (renderer) part.AddComponent(new MeshRenderer(MeshBuilder.CreateBox(Vector3.One, Vector4.One), paint));
        }
        car.SetActive(shown);
        return car;
    }

    static Harness Run(Action build)
    {
        // The cars are built before the CarColors object, so they are all in the scene by the time
        // it starts.
        var list = new BuildList { { "cars", _ => { build(); new SceneObject("CarColors").AddComponent(new CarColors()); } } };
        var h = new Harness(list, new[] { typeof(GameBuild).Assembly }, seed: Seed);
        h.Load("cars");
        h.Step();
        return h;
    }

    /// <summary>
    /// Looks among hidden objects too, because the parked car is inactive and an ordinary search is
    /// for shown ones.
    /// </summary>
    static Vector4 PaintOf(string car) => SceneObject.FindIncludingHidden(car)!.Transform.Find(CarColors.BodyPart)!.SceneObject.GetComponent<MeshRenderer>()!.Material.Color;

    [Fact]
    public void Each_car_gets_three_random_draws_as_red_green_blue_in_the_order_found_and_stays_opaque()
    {
        var shared = new Material(0.5f, 0.5f, 0.5f);
        using var h = Run(() => { Car("first", shared); Car("second", shared); Car("parked_away", shared, shown: false); });
        var r = new SeededRandom(Seed); // the program's own source, seeded as the harness seeds it
        float Next() => (float)r.NextDouble();
        var first = new Vector4(Next(), Next(), Next(), 1);
        var second = new Vector4(Next(), Next(), Next(), 1);
        Assert.Equal(first, PaintOf("first"));
        Assert.Equal(second, PaintOf("second"));
        // A hidden car is not one of the level's cars; the shared material itself is left alone.
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.5f, 1), PaintOf("parked_away"));
        Assert.Contains("no of cars in the scene : 2", h.Log.Texts);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_car_without_its_painted_part_stops_the_painting_of_the_cars_after_it(bool hasBody, bool hasRenderer)
    {
        // The broken car stands between two sound ones, which shows both that earlier paint is
        // kept and that later cars are not reached.
        using var h = Run(() =>
        {
            Car("before", new Material(0.5f, 0.5f, 0.5f));
            Car("broken", new Material(0.5f, 0.5f, 0.5f), hasBody, hasRenderer);
            Car("after", new Material(0.5f, 0.5f, 0.5f));
        });
        Assert.NotEqual(new Vector4(0.5f, 0.5f, 0.5f, 1), PaintOf("before"));
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.5f, 1), PaintOf("after"));
        Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("broken"));
    }
}

/// <summary>The levels with cars paint them when they start.</summary>
[Collection("program")]
public class LevelCarPaintTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(10)]
    public void Every_car_of_the_level_gets_a_random_opaque_body_colour_at_start(int level)
    {
        using var g = new GameHarness();
        g.Load(GameBuild.Level(level));
        g.Step();
        var cars = SceneObject.FindAllWithTag(CarColors.CarTag);
        Assert.NotEmpty(cars);
        Assert.Contains($"no of cars in the scene : {cars.Count}", g.H.Log.Texts);
        var paints = cars.Select(c => c.Transform.Find(CarColors.BodyPart)!.SceneObject.GetComponent<MeshRenderer>()!.Material.Color).ToList();
        Assert.All(paints, p => Assert.Equal(1, p.W));
        // A car that was skipped would still wear one of the model's stock paints.
        Assert.All(paints, p => Assert.DoesNotContain(p, FourDays.Game.SceneData.Art.Models.JeepModel.Paints));
        // Cars painted through one common material would show up here as equal colours.
        Assert.Equal(paints.Count, paints.Distinct().Count());
    }
}
