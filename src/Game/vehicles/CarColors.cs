using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;

namespace FourDays.Game.Vehicles;

/// <summary>
/// Gives every car of the level (every shown object tagged "Cars") a random body colour when the level starts: the
/// renderer of its child "Body_2" gets three uniform random numbers as red, green and blue. The paint stays opaque;
/// a see-through body would make the car vanish.
/// </summary>
public class CarColors : Behaviour
{
    public const string CarTag = "Cars", BodyPart = "Body_2";

    protected override void OnStart() => collectingAllCars();

    public void collectingAllCars()
    {
        var cars = SceneObject.FindAllWithTag(CarTag);
        Log.Info("no of cars in the scene : " + cars.Count);
        foreach (var car in cars)
        {
            // A car without its body part is a level-data fault; the cars after it keep their paint.
            var body = car.Transform.Find(BodyPart);
            if (body == null) { Log.LevelDataError($"car '{car.Name}' has no child '{BodyPart}' to paint."); return; }
            var renderer = body.SceneObject.GetComponent<MeshRenderer>();
            if (renderer == null) { Log.LevelDataError($"'{BodyPart}' of car '{car.Name}' has no renderer to paint."); return; }
            float red = Rng.Value, green = Rng.Value, blue = Rng.Value;
            // Its own material, so cars that share one do not take each other's paint.
            renderer.Material = renderer.Material.Clone();
            renderer.Material.Color = new Vector4(red, green, blue, 1);
        }
    }
}
