namespace FourDays.Desktop.Rendering;

/// <summary>GLSL sources of the lit surface shader (plain and instanced) and the sky.</summary>
static class Shaders
{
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
        uniform float uTime;
        uniform int uWater;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
        #else
            mat4 model = matModel;
        #endif
            vec4 world = model * vec4(vertexPosition, 1.0);
            if (uWater == 1)
            {
                // Two crossing swells: enough to make the facets glint without moving the shore.
                world.y += sin(world.x * 0.35 + uTime * 1.3) * 0.10 + cos(world.z * 0.42 + uTime * 1.05) * 0.08;
            }
            fragPosition = world.xyz;
            fragNormal = mat3(model) * vertexNormal;
            fragColor = vertexColor;
            gl_Position = matProjection * matView * world;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 uEmission;
        uniform int uUnlit;
        uniform int uWater;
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
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            if (uWater == 1)
            {
                // Facet normals from the displaced surface itself.
                n = normalize(cross(dFdx(fragPosition), dFdy(fragPosition)));
                if (n.y < 0.0) n = -n;
            }
            else if (!gl_FrontFacing) n = -n;
            vec4 base = fragColor * colDiffuse;
            vec3 color = base.rgb;
            if (uUnlit == 0)
            {
                float sun = max(dot(n, -uSunDir), 0.0);
                vec3 light = mix(uAmbientGround, uAmbientSky, n.y * 0.5 + 0.5) + uSunColor * sun;
                for (int i = 0; i < 4; i++)
                {
                    if (i >= uLightCount) break;
                    vec3 d = uLightPos[i] - fragPosition;
                    float dist = length(d);
                    float att = clamp(1.0 - dist / uLightRange[i], 0.0, 1.0);
                    att *= att;
                    light += uLightColor[i] * att * (0.3 + 0.7 * max(dot(n, d / max(dist, 0.0001)), 0.0));
                }
                color = base.rgb * light;
            }
            color += uEmission;
            if (uWater == 1)
            {
                vec3 v = normalize(uViewPos - fragPosition);
                vec3 h = normalize(v - uSunDir);
                color += uSunColor * pow(max(dot(n, h), 0.0), 48.0) * 0.6;
            }
            float dist = length(uViewPos - fragPosition);
            float fog = clamp((dist - uFogStart) / max(uFogEnd - uFogStart, 0.001), 0.0, 1.0);
            color = mix(color, uFogColor, fog * fog * (3.0 - 2.0 * fog));
            finalColor = vec4(color, base.a);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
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
            float disc = smoothstep(mix(0.99935, 0.99955, uNight), mix(0.99965, 0.99975, uNight), d);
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
