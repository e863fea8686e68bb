using System.Collections;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Player;

/// <summary>
/// A screen tint that fades out: <see cref="FadeIn"/> covers the screen in a colour, which then fades linearly to
/// nothing over the given seconds of game time, and the object removes itself. The object sits under a canvas.
/// </summary>
public class PainFadeDuplicate : Behaviour
{
    /// <summary>The tint object; this behaviour's own object.</summary>
    public SceneObject? painFadeObj;
    /// <summary>A spare picture the level data may set; not read.</summary>
    public FadeTexture? fadeTexture2;

    /// <summary>Covers the screen with <paramref name="color"/> and fades it out over <paramref name="fadeLength"/> seconds.</summary>
    public void FadeIn(Vector4 color, FadeTexture fadeTexture, float fadeLength)
    {
        fadeTexture.SetPixel(0, 0, color);
        fadeTexture.Apply();
        var obj = painFadeObj!;
        obj.Layer = 14;
        var image = obj.GetComponent<Image>() ?? obj.AddComponent(new Image { RaycastTarget = false });
        var tint = fadeTexture.GetPixel(0, 0);
        image.Color = new Vector4(tint.X, tint.Y, tint.Z, image.Color.W);
        (obj.GetComponent<UiRect>() ?? obj.AddComponent(new UiRect())).Fill();
        obj.Transform.LocalPosition = new Vector3(0.5f, 0.5f, 1000);
        StartRoutine(Fade(fadeLength, color.W));
    }

    IEnumerator Fade(float fadeLength, float alpha)
    {
        var image = GetComponent<Image>()!;
        image.Color = image.Color with { W = 0 };
        alpha = Math.Clamp(alpha, 0, 1);
        float elapsed = 0;
        while (elapsed < fadeLength)
        {
            elapsed += Clock.DeltaTime;
            image.Color = image.Color with { W = Math.Clamp(alpha * (fadeLength - elapsed) / fadeLength, 0, 1) };
            yield return null;
        }
        SceneObject.Destroy();
    }
}
