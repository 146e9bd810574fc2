using System.Numerics;
using Raylib_cs;
using NextStop.Platform.Engine;
using Color = NextStop.Platform.Engine.Color;

namespace NextStop.Desktop.Rendering;

/// <summary>
/// The gradient sky as one full-screen rectangle: each pixel works out its view direction from the camera
/// basis, so no dome mesh is needed. Ground below the horizon, a sun disc toward the light, thin clouds,
/// and the horizon pulled toward the fog colour so fogged buildings melt into it. It is drawn after the
/// opaque geometry at the far plane with the depth test on, so only pixels nothing covers are shaded
/// (the software rasteriser skips the rest before running the shader).
/// </summary>
internal sealed class SkyRenderer : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform vec2 rectSize;    // the rectangle's size in the 2-D batch's units
        void main() {
            vec2 ndc = vec2(vertexPosition.x / rectSize.x * 2.0 - 1.0, 1.0 - vertexPosition.y / rectSize.y * 2.0);
            gl_Position = vec4(ndc, 0.99999, 1.0);  // just inside the far plane
        }
        """;

    const string FragmentSource = """
        #version 330
        uniform vec2 screenSize;
        uniform vec3 camRight;    // scaled by tan(fov/2) * aspect
        uniform vec3 camUp;       // scaled by tan(fov/2)
        uniform vec3 camForward;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        uniform vec3 sunDir;      // toward the sun
        uniform vec3 sunColor;
        uniform vec4 fog;         // rgb, amount
        uniform float clouds;
        out vec4 finalColor;

        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        float noise(vec2 p) {
            vec2 i = floor(p), f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1, 0)), u.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), u.x), u.y);
        }

        void main() {
            vec2 ndc = gl_FragCoord.xy / screenSize * 2.0 - 1.0;
            vec3 dir = normalize(camForward + ndc.x * camRight + ndc.y * camUp);
            float h = dir.y;
            vec3 rgb = h >= 0.0 ? mix(horizon, zenith, sqrt(h)) : mix(horizon, ground, min(1.0, sqrt(-h) * 1.6));
            if (h > 0.0 && clouds > 0.0) {
                vec2 p = dir.xz / (h + 0.08) * 1.6;
                float c = noise(p) * 0.65 + noise(p * 2.7 + 3.1) * 0.35;
                float cover = smoothstep(1.0 - clouds, 1.0 - clouds + 0.35, c) * smoothstep(0.0, 0.25, h);
                rgb = mix(rgb, vec3(0.96, 0.97, 1.0), cover * 0.8);
            }
            float s = max(dot(dir, sunDir), 0.0);
            rgb += sunColor * (smoothstep(0.9985, 0.9992, s) * 2.0 + pow(s, 180.0) * 0.35);
            rgb = mix(rgb, fog.rgb, fog.a * pow(1.0 - abs(h), 10.0));
            finalColor = vec4(rgb, 1.0);
        }
        """;

    readonly Shader shader;
    readonly int rectLoc, screenLoc, rightLoc, upLoc, forwardLoc, zenithLoc, horizonLoc, groundLoc, sunDirLoc, sunColorLoc, fogLoc, cloudsLoc;

    public SkyRenderer()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        rectLoc = Raylib.GetShaderLocation(shader, "rectSize");
        screenLoc = Raylib.GetShaderLocation(shader, "screenSize");
        rightLoc = Raylib.GetShaderLocation(shader, "camRight");
        upLoc = Raylib.GetShaderLocation(shader, "camUp");
        forwardLoc = Raylib.GetShaderLocation(shader, "camForward");
        zenithLoc = Raylib.GetShaderLocation(shader, "zenith");
        horizonLoc = Raylib.GetShaderLocation(shader, "horizon");
        groundLoc = Raylib.GetShaderLocation(shader, "ground");
        sunDirLoc = Raylib.GetShaderLocation(shader, "sunDir");
        sunColorLoc = Raylib.GetShaderLocation(shader, "sunColor");
        fogLoc = Raylib.GetShaderLocation(shader, "fog");
        cloudsLoc = Raylib.GetShaderLocation(shader, "clouds");
    }

    /// <summary>Fills what the opaque pass left empty; call inside the 3-D pass with the depth test on.</summary>
    public void Draw(int width, int height, Quaternion cameraRotation, float fovYDegrees, SkySettings sky, Vector3 towardSun, Vector3 sunColor, bool fog, Color fogColor)
    {
        float tanY = MathF.Tan(fovYDegrees * (MathF.PI / 360f));
        float aspect = width / (float)Math.Max(height, 1);
        Set(screenLoc, new Vector2(width, height));
        Set(rightLoc, Vector3.Transform(Vector3.UnitX, cameraRotation) * (tanY * aspect));
        Set(upLoc, Vector3.Transform(Vector3.UnitY, cameraRotation) * tanY);
        Set(forwardLoc, Vector3.Transform(Vector3.UnitZ, cameraRotation));
        Set(zenithLoc, Rgb(sky.Zenith));
        Set(horizonLoc, Rgb(sky.Horizon));
        Set(groundLoc, Rgb(sky.Ground));
        Set(sunDirLoc, towardSun);
        Set(sunColorLoc, sky.SunDisc ? sunColor : Vector3.Zero);
        Raylib.SetShaderValue(shader, fogLoc, new Vector4(fogColor.R, fogColor.G, fogColor.B, fog ? 0.85f : 0f), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, cloudsLoc, Math.Clamp(sky.Clouds, 0f, 1f), ShaderUniformDataType.Float);

        int rectWidth = Raylib.GetScreenWidth(), rectHeight = Raylib.GetScreenHeight();
        Set(rectLoc, new Vector2(rectWidth, rectHeight));
        Raylib.BeginShaderMode(shader);
        Raylib.DrawRectangle(0, 0, rectWidth, rectHeight, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    void Set(int loc, Vector2 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec2);
    void Set(int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose() => Raylib.UnloadShader(shader);
}
