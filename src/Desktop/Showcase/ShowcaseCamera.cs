using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Audio;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;

namespace FourDays.Desktop.Showcase;

/// <summary>Slowly circles the camp; the mouse (right button held) turns and tilts it, the wheel brings it closer.</summary>
sealed class ShowcaseCamera : Behaviour
{
    public Vector3 Focus = new(0, 2.2f, 0);
    float yaw = 0.35f, pitch = 0.2f, distance = 16;

    protected override void OnStart() => Place();

    protected override void OnFrame()
    {
        float mx = Input.GetAxis("Mouse X"), my = Input.GetAxis("Mouse Y");
        yaw += Clock.UnscaledDeltaTime * 0.05f + mx * 0.01f + Input.GetAxis("Horizontal") * Clock.UnscaledDeltaTime;
        pitch = Math.Clamp(pitch - my * 0.01f - Input.GetAxis("Vertical") * Clock.UnscaledDeltaTime * 0.5f, 0.08f, 1.2f);
        distance = Math.Clamp(distance - Input.GetAxis("Mouse ScrollWheel") * 1.5f, 6, 60);
        Place();
    }

    void Place()
    {
        var offset = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch)) * distance;
        Transform.Position = Focus + offset;
        Transform.LookAt(Focus);
    }
}
