namespace FourDays.Desktop.Rendering;

/// <summary>GLSL sources of the lit surface shader (plain, instanced and water variants) and the sky.</summary>
static class Shaders
{
    /// <summary>
    /// Lighting, fog and the water's swell are worked out per vertex, which keeps the fragment shader to a blend
    /// of three values (software GL pays for every pixel). Sun and ambient are flat: they come from the face's
    /// own corner (the provoking vertex, see WeldedPart), so every facet reads as one colour. Point lights and
    /// fog blend smoothly across a face. WATER keeps one colour per face, so the facets of the swell glint one
    /// by one; INSTANCED takes the model matrix from an attribute.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 uEmission;
        uniform int uUnlit;
        uniform float uTime;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uAmbientSky;
        uniform vec3 uAmbientGround;
        uniform vec3 uFogColor;
        uniform float uFogStart;
        uniform float uFogEnd;
        uniform vec3 uViewPos;
        uniform int uLightCount;
        uniform vec3 uLightPos[4];
        uniform vec3 uLightColor[4];
        uniform float uLightRange[4];
        // The face's colour under sun and ambient, with its alpha.
        flat out vec4 fragColor;
        #if !defined(WATER) && !defined(NO_POINTS)
        // The face's own colour lit by the point lights near this corner.
        out vec3 fragPointLight;
        #endif
        // How far into the fog this corner is.
        out float fragFog;
        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
        #else
            mat4 model = matModel;
        #endif
            vec4 world = model * vec4(vertexPosition, 1.0);
        #ifdef WATER
            // Two crossing swells: enough to make the facets glint without moving the shore.
            float ax = world.x * 0.35 + uTime * 1.3, az = world.z * 0.42 + uTime * 1.05;
            world.y += sin(ax) * 0.10 + cos(az) * 0.08;
        #endif
            vec3 n = normalize(mat3(model) * vertexNormal);
        #ifdef WATER
            // Tilt the face by the slope of the swell under it, so the facets catch the sun as they move.
            if (n.y < 0.0) n = -n;
            n = normalize(n + vec3(-cos(ax) * 0.035, 0.0, sin(az) * 0.0336));
        #endif
            vec3 toEye = uViewPos - world.xyz;
        #ifndef WATER
            // Seen from behind (double-sided surfaces), a face is lit on the side that faces the eye.
            if (dot(n, toEye) < 0.0) n = -n;
        #endif
            vec4 base = vertexColor * colDiffuse;
            vec3 color = base.rgb;
            vec3 points = vec3(0.0);
            if (uUnlit == 0)
            {
                float sun = max(dot(n, -uSunDir), 0.0);
                color = base.rgb * (mix(uAmbientGround, uAmbientSky, n.y * 0.5 + 0.5) + uSunColor * sun);
        #ifndef NO_POINTS
                for (int i = 0; i < 4; i++)
                {
                    if (i >= uLightCount) break;
                    vec3 d = uLightPos[i] - world.xyz;
                    float dist = length(d);
                    float att = clamp(1.0 - dist / uLightRange[i], 0.0, 1.0);
                    att *= att;
                    points += uLightColor[i] * att * (0.3 + 0.7 * max(dot(n, d / max(dist, 0.0001)), 0.0));
                }
        #endif
            }
            color += uEmission;
            float eyeDist = length(toEye);
        #ifdef WATER
            vec3 h = normalize(toEye / max(eyeDist, 0.0001) - uSunDir);
            color += uSunColor * pow(max(dot(n, h), 0.0), 48.0) * 0.6;
        #endif
        #ifdef WATER
            color += base.rgb * points;
        #elif !defined(NO_POINTS)
            fragPointLight = base.rgb * points;
        #endif
            float fog = clamp((eyeDist - uFogStart) / max(uFogEnd - uFogStart, 0.001), 0.0, 1.0);
            fragFog = fog * fog * (3.0 - 2.0 * fog);
            fragColor = vec4(color, base.a);
        #if defined(INSTANCED)
            // Drawn instanced, raylib's mvp holds the view-projection alone (the model is the identity).
            gl_Position = mvp * world;
        #elif defined(WATER)
            gl_Position = matProjection * matView * world;
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    public const string LitFragment = """
        #version 330
        flat in vec4 fragColor;
        #if !defined(WATER) && !defined(NO_POINTS)
        in vec3 fragPointLight;
        #endif
        in float fragFog;
        uniform vec3 uFogColor;
        out vec4 finalColor;
        void main()
        {
        #if defined(WATER) || defined(NO_POINTS)
            vec3 color = fragColor.rgb;
        #else
            vec3 color = fragColor.rgb + fragPointLight;
        #endif
            finalColor = vec4(mix(color, uFogColor, fragFog), fragColor.a);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        // The quad comes in screen corners (-1..1) and sits on the far plane, so the depth test leaves the
        // sky's pixels to the places nothing else covered.
        void main() { gl_Position = vec4(vertexPosition.xy, 1.0, 1.0); }
        """;

    public const string SkyFragment = """
        #version 330
        uniform vec2 uResolution;
        uniform vec3 uCamRight;
        uniform vec3 uCamUp;
        uniform vec3 uCamForward;
        uniform float uTanHalfFov;
        uniform vec3 uSkyTop;
        uniform vec3 uSkyHorizon;
        uniform vec3 uFogColor;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform float uNight;
        uniform float uTime;
        // Angular radius of the sun's or moon's disc, in radians.
        uniform float uDiscRadius;
        out vec4 finalColor;
        float hash(vec3 p) { return fract(sin(dot(p, vec3(127.1, 311.7, 74.7))) * 43758.5453); }
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / uResolution * 2.0 - 1.0;
            float aspect = uResolution.x / uResolution.y;
            vec3 dir = normalize(uCamForward + ndc.x * aspect * uTanHalfFov * uCamRight + ndc.y * uTanHalfFov * uCamUp);
            float h = dir.y;
            vec3 col = mix(uSkyHorizon, uSkyTop, pow(clamp(h, 0.0, 1.0), 0.55));
            col = mix(col, uFogColor, smoothstep(0.12, -0.05, h));
            vec3 toSun = -uSunDir;
            float d = max(dot(dir, toSun), 0.0);
            // A soft rim a sixth of the radius wide; the moon is drawn a little smaller and sharper.
            float radius = uDiscRadius * mix(1.0, 0.85, uNight);
            float disc = smoothstep(cos(radius * mix(1.15, 1.08, uNight)), cos(radius * mix(0.85, 0.92, uNight)), d);
            float glow = pow(d, 180.0) * 0.45 + pow(d, 12.0) * 0.12 * (1.0 - uNight);
            col += uSunColor * (disc * mix(1.6, 0.9, uNight) + glow) * step(-0.02, h);
            if (uNight > 0.0 && h > 0.0)
            {
                vec3 p = dir * 160.0;
                vec3 cell = floor(p);
                float r = hash(cell);
                float star = step(0.985, r) * smoothstep(0.32, 0.0, length(fract(p) - 0.5));
                star *= 0.6 + 0.4 * sin(uTime * 2.0 + r * 60.0);
                col += vec3(star) * uNight * clamp(h * 4.0, 0.0, 1.0) * (1.0 - disc);
            }
            finalColor = vec4(col, 1.0);
        }
        """;
}
