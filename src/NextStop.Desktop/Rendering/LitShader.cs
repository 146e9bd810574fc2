using System.Numerics;
using Raylib_cs;

namespace NextStop.Desktop.Rendering;

/// <summary>
/// The one shader every mesh is drawn with: a directional light, ambient, vertex colour × material colour,
/// texture, emission, a little specular, linear fog and, with the shadow map on, shadows. Unlit materials
/// skip light and fog. raylib fills mvp, matModel, matNormal, colDiffuse and texture0 itself.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragUv;
        out vec4 fragColor;
        out vec4 fragLight;
        void main() {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            fragLight = lightVP * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragUv;
        in vec4 fragColor;
        in vec4 fragLight;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;      // the way the light travels
        uniform vec3 lightColor;    // colour x intensity
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 fogParams;     // start, 1 / (end - start), on
        uniform vec3 shadowParams;  // on, strength, texel size
        uniform vec3 emission;
        uniform vec4 matParams;     // unlit, texture scale, specular
        uniform float wetness;
        uniform int lampCount;
        uniform vec4 lampPos[MAX_LAMPS];    // position, 1 / range
        uniform vec4 lampColor[MAX_LAMPS];  // colour x intensity, cosine of the cone's half angle (-2 all round)
        uniform vec3 lampDir[MAX_LAMPS];
        out vec4 finalColor;

        vec3 lamps(vec3 n) {
            vec3 sum = vec3(0.0);
            for (int i = 0; i < lampCount; i++) {
                vec3 d = lampPos[i].xyz - fragWorld;
                float dist = length(d);
                float fade = clamp(1.0 - dist * lampPos[i].w, 0.0, 1.0);
                if (fade <= 0.0) continue;
                vec3 l = d / max(dist, 1e-4);
                float cone = smoothstep(lampColor[i].w, lampColor[i].w + 0.08, dot(-l, lampDir[i]));
                // Half-Lambert so the ground under a lamp fills in instead of showing a hard rim.
                float facing = max(dot(n, l) * 0.75 + 0.25, 0.0);
                sum += lampColor[i].rgb * (fade * fade * cone * facing);
            }
            return sum;
        }

        float shadowAt(vec3 n) {
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 0.0;
            float bias = max(0.0025 * (1.0 - dot(n, -lightDir)), 0.0006);
            float t = shadowParams.z;
            float lit = 0.0;
            lit += step(p.z - bias, texture(shadowMap, p.xy + vec2(-t, -t)).r);
            lit += step(p.z - bias, texture(shadowMap, p.xy + vec2( t, -t)).r);
            lit += step(p.z - bias, texture(shadowMap, p.xy + vec2(-t,  t)).r);
            lit += step(p.z - bias, texture(shadowMap, p.xy + vec2( t,  t)).r);
            return 1.0 - lit * 0.25;
        }

        void main() {
            vec4 base = fragColor * colDiffuse * texture(texture0, fragUv * matParams.y);
            if (matParams.x > 0.5) {
                finalColor = vec4(base.rgb + emission, base.a);
                return;
            }
            vec3 n = normalize(fragNormal);
            // Wet ground: upward faces darker, with a sharp sheen of the sun.
            float wet = wetness * smoothstep(0.7, 0.95, n.y);
            base.rgb *= 1.0 - 0.38 * wet;
            float diffuse = max(dot(n, -lightDir), 0.0);
            if (shadowParams.x > 0.5 && diffuse > 0.0) diffuse *= 1.0 - shadowParams.y * shadowAt(n);
            vec3 v = normalize(viewPos - fragWorld);
            vec3 h = normalize(v - lightDir);
            float nh = max(dot(n, h), 0.0);
            float shine = (matParams.z * pow(nh, 32.0) + wet * 0.7 * pow(nh, 90.0)) * step(0.0001, diffuse);
            vec3 light = ambient + lightColor * diffuse;
            if (lampCount > 0) light += lamps(n);
            vec3 rgb = base.rgb * light + lightColor * shine + emission;
            if (fogParams.z > 0.5) {
                float f = clamp((length(viewPos - fragWorld) - fogParams.x) * fogParams.y, 0.0, 1.0);
                rgb = mix(rgb, fogColor, f);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    /// <summary>Most lamps lighting one frame; each costs every lit pixel a few instructions.</summary>
    public const int MaxLamps = 6;

    readonly int wetnessLoc, lampCountLoc, lampPosLoc, lampColorLoc, lampDirLoc;
    readonly int lightDirLoc, lightColorLoc, ambientLoc, viewPosLoc, fogColorLoc, fogParamsLoc, shadowParamsLoc, emissionLoc, matParamsLoc, lightVpLoc;

    public Shader Shader { get; }

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource.Replace("MAX_LAMPS", MaxLamps.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        if (Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the lit shader did not compile (GLSL 330 needed); see the GL log above");
        lightDirLoc = Loc("lightDir");
        lightColorLoc = Loc("lightColor");
        ambientLoc = Loc("ambient");
        viewPosLoc = Loc("viewPos");
        fogColorLoc = Loc("fogColor");
        fogParamsLoc = Loc("fogParams");
        shadowParamsLoc = Loc("shadowParams");
        emissionLoc = Loc("emission");
        matParamsLoc = Loc("matParams");
        lightVpLoc = Loc("lightVP");
        wetnessLoc = Loc("wetness");
        lampCountLoc = Loc("lampCount");
        lampPosLoc = Loc("lampPos");
        lampColorLoc = Loc("lampColor");
        lampDirLoc = Loc("lampDir");
        SetLamps(0, [], [], []);
        // DrawMesh binds the material's occlusion map to its own unit and points this uniform at it.
        Shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Loc("shadowMap");
        SetShadows(false, 0f, 1f, Matrix4x4.Identity);
    }

    int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void SetFrame(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, bool fog, Vector3 fogColor, float fogStart, float fogEnd)
    {
        Raylib.SetShaderValue(Shader, lightDirLoc, lightDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLoc, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientLoc, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewPosLoc, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColorLoc, fogColor, ShaderUniformDataType.Vec3);
        float span = MathF.Max(fogEnd - fogStart, 1e-3f);
        Raylib.SetShaderValue(Shader, fogParamsLoc, new Vector3(fogStart, 1f / span, fog ? 1f : 0f), ShaderUniformDataType.Vec3);
    }

    public void SetWetness(float wetness) => Raylib.SetShaderValue(Shader, wetnessLoc, Math.Clamp(wetness, 0f, 1f), ShaderUniformDataType.Float);

    /// <summary>COUNT lamps from the arrays (see the shader for what each holds).</summary>
    public void SetLamps(int count, Vector4[] positions, Vector4[] colors, Vector3[] directions)
    {
        Raylib.SetShaderValue(Shader, lampCountLoc, count, ShaderUniformDataType.Int);
        if (count == 0) return;
        Raylib.SetShaderValueV(Shader, lampPosLoc, positions, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(Shader, lampColorLoc, colors, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(Shader, lampDirLoc, directions, ShaderUniformDataType.Vec3, count);
    }

    public void SetShadows(bool on, float strength, float texel, Matrix4x4 lightViewProjection)
    {
        Raylib.SetShaderValue(Shader, shadowParamsLoc, new Vector3(on ? 1f : 0f, strength, texel), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValueMatrix(Shader, lightVpLoc, ViewMath.ToRaylib(lightViewProjection));
    }

    public void SetMaterial(Vector3 emission, bool unlit, float textureScale, float specular)
    {
        Raylib.SetShaderValue(Shader, emissionLoc, emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, matParamsLoc, new Vector4(unlit ? 1f : 0f, textureScale, specular, 0f), ShaderUniformDataType.Vec4);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
