namespace FourDays.Engine.Scenes;

/// <summary>Builds one scene: creates its objects, sets their fields and wires them. An iterator builder may yield progress values (0..1) between steps, so a large scene is built over several frames.</summary>
public delegate IEnumerable<float>? SceneBuilder(Scene scene);
