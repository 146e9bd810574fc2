/*
 * Builds one GLSL program from the two sources below, prefixed with the defines its feature flags
 * ask for, and then feeds it uniforms. The vertex stage does most of the lighting and passes on
 * the sunlit part, emission and fog separately where the pixel stage must treat them differently.
 * Frame-wide values come in through SetFrame, SetWetness, SetLamps and SetShadows. Before a draw,
 * either SetMaterial prepares a plain mesh, or SetPart fills the group's parts and CommitParts
 * sends them. Both routes share the same part arrays, and plainPart tracks which of them last
 * wrote part 0 on the GPU. Uniforms belong to one program, so each variant in use needs its own
 * calls.
 */
using System.Numerics;
using Raylib_cs;

namespace NextStop.Desktop.Rendering;

/// <summary>
/// The shader every mesh is drawn with, in variants (<see cref="LitFeatures"/>): a directional light,
/// ambient, vertex colour × material colour, texture, emission, a little specular, linear fog and, with
/// the shadow map on, shadows; lamps at night (per vertex), a sheen when wet. Unlit materials skip light and fog.
/// raylib fills mvp, matModel, matNormal, colDiffuse and texture0 itself.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // Sun, sky light, specular and fog are worked out per vertex: the art is flat-shaded low-poly, so a
    // face's normal is the same at its corners and the light comes out the same, at a fraction of the
    // per-pixel price. Fog goes to the pixels unclamped so it stays exact across large faces.
    const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;      // the way the light travels
        uniform vec3 lightColor;    // colour x intensity
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogParams;     // start, 1 / (end - start), on
        uniform float wetness;
        // Per part of a merged group: its placement (three rows of an affine matrix), colour and unlit
        // flag, emission and specular. A plain mesh is all part 0, placed by the model matrix alone.
        uniform vec4 partRows[MAX_PARTS * 3];
        uniform vec4 partColor[MAX_PARTS];
        uniform vec4 partEmission[MAX_PARTS];
        out vec4 fragColor;         // everything but what the pixel adds; alpha
        out float fragFog;          // unclamped fog amount
        #ifdef TEXTURED
        out vec2 fragUv;
        out vec3 fragAdd;           // emission and specular, not tinted by the texture
        #endif
        #ifdef SHADOWMAP
        out vec3 fragLight;         // shadow-map lookup: texture position and biased depth
        out vec3 fragSun;           // sunlit part of the colour
        #endif
        #ifdef WET
        out vec3 fragWorld;
        out vec3 fragNormal;
        #endif
        #ifdef WET
        out float fragWet;
        #endif
        uniform vec4 matParams;     // unused, texture scale
        #ifdef LAMPS
        uniform int lampCount;
        uniform vec4 lampPos[MAX_LAMPS];    // position, 1 / range
        uniform vec4 lampColor[MAX_LAMPS];  // colour x intensity, cosine of the cone's half angle (-2 all round)
        uniform vec3 lampDir[MAX_LAMPS];
        // Lamps light the vertices of walls, cars and people. Upward faces of plain meshes (the ground, big
        // and flat) take their lamp light from the light-pool decals instead, which show a pool inside a
        // single face; merged groups (vehicles, people) are small enough to light whole.
        vec3 lamps(vec3 world, vec3 n) {
            vec3 sum = vec3(0.0);
            for (int i = 0; i < lampCount; i++) {
                vec3 d = lampPos[i].xyz - world;
                float dist = length(d);
                float fade = clamp(1.0 - dist * lampPos[i].w, 0.0, 1.0);
                if (fade <= 0.0) continue;
                vec3 l = d / max(dist, 1e-4);
                float cone = smoothstep(lampColor[i].w, lampColor[i].w + 0.08, dot(-l, lampDir[i]));
                // Half-Lambert so faces turned a little away still catch some light.
                float facing = max(dot(n, l) * 0.75 + 0.25, 0.0);
                sum += lampColor[i].rgb * (fade * fade * cone * facing);
            }
            #ifdef PARTS
            return sum;
            #else
            return sum * (1.0 - smoothstep(0.7, 0.9, n.y));
            #endif
        }
        #endif
        void main() {
            #ifdef PARTS
            int part = int(vertexTexCoord2.x + 0.5);
            #else
            const int part = 0;
            #endif
            vec4 r0 = partRows[part * 3], r1 = partRows[part * 3 + 1], r2 = partRows[part * 3 + 2];
            vec4 p = vec4(vertexPosition, 1.0);
            vec4 local = vec4(dot(r0, p), dot(r1, p), dot(r2, p), 1.0);
            vec3 ln = vec3(dot(r0.xyz, vertexNormal), dot(r1.xyz, vertexNormal), dot(r2.xyz, vertexNormal));
            #ifdef PARTS
            // A group is drawn with the identity model matrix: its rows place each part in the world.
            vec4 world = local;
            vec3 n = normalize(ln);
            #else
            vec4 world = matModel * local;
            vec3 n = normalize((matNormal * vec4(ln, 0.0)).xyz);
            #endif
            gl_Position = mvp * local;
            vec4 look = partColor[part];
            vec4 glow = partEmission[part];
            vec4 base = vertexColor * vec4(look.rgb, 1.0) * colDiffuse;
            vec3 add = glow.rgb;
            vec3 mul, sun = vec3(0.0);
            float fog = -1.0;
            float wet = 0.0;
            float bias = 0.0;
            if (look.a > 0.5) {
                mul = base.rgb;         // unlit: no light, no fog
            } else {
                // Wet ground: upward faces darker, with a sharp sheen of the sun (per pixel, below).
                wet = wetness * smoothstep(0.7, 0.95, n.y);
                base.rgb *= 1.0 - 0.38 * wet;
                float diffuse = max(dot(n, -lightDir), 0.0);
                vec3 v = normalize(viewPos - world.xyz);
                float nh = max(dot(n, normalize(v - lightDir)), 0.0);
                float lit = step(0.0001, diffuse);
                // The power of 32 by squaring: five multiplies where pow() costs a log and an exp.
                float nh2 = nh * nh, nh4 = nh2 * nh2, nh8 = nh4 * nh4, nh16 = nh8 * nh8;
                add += lightColor * (glow.a * (nh16 * nh16) * lit);
                mul = base.rgb * ambient;
                #ifdef LAMPS
                if (lampCount > 0) mul += base.rgb * lamps(world.xyz, n);
                #endif
                sun = base.rgb * lightColor * diffuse;
                wet *= lit;
                // Fog by view depth (clip w): it interpolates exactly across faces of any size, and it
                // reaches full at the far plane, which is the fog's end.
                if (fogParams.z > 0.5) fog = (gl_Position.w - fogParams.x) * fogParams.y;
                #ifdef SHADOWMAP
                bias = max(0.0025 * (1.0 - dot(n, -lightDir)), 0.0006);
                #endif
            }
            #ifdef SHADOWMAP
            fragSun = sun;
            // The sun's projection is orthographic (w is 1), so the lookup is linear across a face: it is
            // worked out here, per corner, not per pixel.
            vec3 lp = (lightVP * world).xyz * 0.5 + 0.5;
            fragLight = vec3(lp.xy, lp.z - bias);
            #else
            mul += sun;
            #endif
            #ifdef TEXTURED
            fragUv = vertexTexCoord * matParams.y;
            fragAdd = add;
            #else
            mul += add;
            #endif
            #ifdef WET
            fragWorld = world.xyz;
            fragNormal = n;
            #endif
            #ifdef WET
            fragWet = wet;
            #endif
            fragColor = vec4(mul, base.a);
            fragFog = fog;
        }
        """;

    /// <summary>
    /// The order of the sums matters here. The texture tints the lit colour and the sun but not
    /// fragAdd, shadow takes away only from the sun's share, and fog is mixed in last so it also
    /// covers the sheen and emission. With a strength of 0.6, a pixel with two of its four samples
    /// in shadow keeps 1 - 0.6 * 0.5 = 0.7 of its sun. Faces turned from the sun and unlit ones
    /// have a zero sun term and skip the lookup. Unlit vertices send fog -1, which clamps to no
    /// fog.
    /// </summary>
    const string FragmentSource = """
        in vec4 fragColor;
        in float fragFog;
        #ifdef TEXTURED
        in vec2 fragUv;
        in vec3 fragAdd;
        uniform sampler2D texture0;
        #endif
        #ifdef SHADOWMAP
        in vec3 fragLight;
        in vec3 fragSun;
        #ifdef SHADOWCOMPARE
        uniform sampler2DShadow shadowMap;
        #else
        uniform sampler2D shadowMap;
        #endif
        uniform vec3 shadowParams;  // on, strength, texel size
        #endif
        #ifdef WET
        in vec3 fragWorld;
        in vec3 fragNormal;
        in float fragWet;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 viewPos;
        #endif
        uniform vec3 fogColor;
        out vec4 finalColor;

        #ifdef SHADOWMAP
        float shadowAt() {
            #ifdef SHADOWCOMPARE
            // One filtered lookup compares and blends the four nearest texels. Outside the map its
            // border (the far depth) reads as lit, so there is nothing to test first.
            return 1.0 - texture(shadowMap, fragLight);
            #else
            vec3 p = fragLight;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 0.0;
            float z = p.z;
            float t = shadowParams.z;
            float lit = 0.0;
            lit += step(z, texture(shadowMap, p.xy + vec2(-t, -t)).r);
            lit += step(z, texture(shadowMap, p.xy + vec2( t, -t)).r);
            lit += step(z, texture(shadowMap, p.xy + vec2(-t,  t)).r);
            lit += step(z, texture(shadowMap, p.xy + vec2( t,  t)).r);
            return 1.0 - lit * 0.25;
            #endif
        }
        #endif

        void main() {
            vec4 c = fragColor;
            #ifdef TEXTURED
            vec4 tex = texture(texture0, fragUv);
            c *= tex;
            #endif
            vec3 rgb = c.rgb;
            #ifdef SHADOWMAP
            vec3 sun = fragSun;
            #ifdef TEXTURED
            sun *= tex.rgb;
            #endif
            if (sun != vec3(0.0)) rgb += sun * (1.0 - shadowParams.y * shadowAt());
            #endif
            #ifdef WET
            if (fragWet > 0.0) {
                // Wet faces are the flat ground, whose normal stays whole across the face: no normalize.
                // The sheen's power of 90 by squaring: a handful of multiplies where pow() costs a log and an exp.
                vec3 v = viewPos - fragWorld;
                vec3 h = normalize(v * inversesqrt(dot(v, v)) - lightDir);
                float s = max(dot(fragNormal, h), 0.0);
                float s2 = s * s, s8 = s2 * s2 * s2 * s2, s16 = s8 * s8, s64 = s16 * s16 * s16 * s16;
                rgb += lightColor * (fragWet * 0.7 * (s64 * s16 * s8 * s2));
            }
            #endif
            #ifdef TEXTURED
            rgb += fragAdd;
            #endif
            finalColor = vec4(mix(rgb, fogColor, clamp(fragFog, 0.0, 1.0)), c.a);
        }
        """;

    /// <summary>Most lamps lighting one frame; each costs every lit vertex a few instructions.</summary>
    public const int MaxLamps = 6;

    /// <summary>Most parts one merged group draws in one call (each with its own placement and material).</summary>
    public const int MaxParts = 24;

    /// <summary>
    /// CPU copy of the placements: part i owns entries i * 3 to i * 3 + 2, 72 in all. PartRows
    /// hands out this same array, so a reader sees later SetPart calls at once, and a SetMaterial
    /// that resets part 0 overwrites the first three entries.
    /// </summary>
    readonly Vector4[] partRows = new Vector4[MaxParts * 3];

    /// <summary>The placements of the last group set (three rows per part), for the shadow pass.</summary>
    public Vector4[] PartRows => partRows;
    /// <summary>
    /// The rgb multiplies the vertex colour; the fourth value is the unlit flag, which the shader
    /// tests against 0.5. Opacity therefore comes from the vertex colour and colDiffuse, not from
    /// here.
    /// </summary>
    readonly Vector4[] partColors = new Vector4[MaxParts];
    /// <summary>
    /// The rgb is added to the colour as emission; the fourth value scales the sun's specular
    /// highlight, and 0 switches that off.
    /// </summary>
    readonly Vector4[] partEmissions = new Vector4[MaxParts];
    readonly int partRowsLoc, partColorLoc, partEmissionLoc;
    /// <summary>
    /// True while part 0 on the GPU holds the identity rows, so a run of plain meshes sends them
    /// once. It starts false, which makes the first SetMaterial upload them.
    /// </summary>
    bool plainPart;

    /// <summary>
    /// Locations are looked up once, in the constructor. One that this variant's program does not
    /// use is -1; SetLamps and SetShadows read that as the sign that their feature was left out.
    /// </summary>
    readonly int wetnessLoc, lampCountLoc, lampPosLoc, lampColorLoc, lampDirLoc;
    readonly int lightDirLoc, lightColorLoc, ambientLoc, viewPosLoc, fogColorLoc, fogParamsLoc, shadowParamsLoc, matParamsLoc, lightVpLoc;

    /// <summary>
    /// Owned by this object and released in Dispose. Shader is a struct, but its Locs is a pointer,
    /// so the constructor's write through this property reaches the table raylib uses when drawing.
    /// </summary>
    public Shader Shader { get; }

    /// <summary>What this variant was compiled with.</summary>
    public LitFeatures Features { get; }

    /// <summary>Which of the frame's chosen lamps this variant was last handed (see <see cref="LampSelector"/>).</summary>
    public int LampMask { get; set; }

    /// <param name="features">
    /// What to compile in. Plain meshes leave out <see cref="LitFeatures.Parts"/>: indexing uniforms by a
    /// vertex attribute is slow in the software rasteriser, so they read part 0, a constant the compiler folds away.
    /// </param>
    public LitShader(LitFeatures features = LitFeatures.None)
    {
        Features = features;
        // GLSL wants #version ahead of everything but comments and blank space, so it opens the
        // header and the sources carry none. Both stages get the same header, which keeps the
        // vertex outputs and the pixel inputs matched: a define given to one stage alone would
        // break the link between them.
        var header = new System.Text.StringBuilder("#version 330\n");
        if ((features & LitFeatures.Parts) != 0) header.Append("#define PARTS\n");
        if ((features & LitFeatures.Lamps) != 0) header.Append("#define LAMPS\n");
        // SHADOWCOMPARE turns shadowMap into a sampler2DShadow, where the lookup itself compares
        // depths. Without it the shader reads plain depths and compares four samples by hand.
        if ((features & LitFeatures.ShadowMap) != 0) header.Append(GlTextureCompare.Available ? "#define SHADOWMAP\n#define SHADOWCOMPARE\n" : "#define SHADOWMAP\n");
        if ((features & LitFeatures.Wet) != 0) header.Append("#define WET\n");
        if ((features & LitFeatures.Textured) != 0) header.Append("#define TEXTURED\n");
        // Writes the C# limits into the GLSL array sizes and so keeps both sides equal:
        // partRows[MAX_PARTS * 3] becomes partRows[24 * 3], the 72 entries of the array here.
        // Changing a limit means changing only its constant.
        string counts(string s) => s.Replace("MAX_PARTS", MaxParts.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("MAX_LAMPS", MaxLamps.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        Shader = Raylib.LoadShaderFromMemory(header + counts(VertexSource), header + counts(FragmentSource));
        // raylib does not throw when a shader fails to compile; it falls back to its default
        // shader. Comparing the ids catches that here, before meshes are drawn without light or
        // fog.
        if (Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"the lit shader ({features}) did not compile (GLSL 330 needed); see the GL log above");
        lightDirLoc = Loc("lightDir");
        lightColorLoc = Loc("lightColor");
        ambientLoc = Loc("ambient");
        viewPosLoc = Loc("viewPos");
        fogColorLoc = Loc("fogColor");
        fogParamsLoc = Loc("fogParams");
        shadowParamsLoc = Loc("shadowParams");
        partRowsLoc = Loc("partRows");
        partColorLoc = Loc("partColor");
        partEmissionLoc = Loc("partEmission");
        matParamsLoc = Loc("matParams");
        lightVpLoc = Loc("lightVP");
        wetnessLoc = Loc("wetness");
        lampCountLoc = Loc("lampCount");
        lampPosLoc = Loc("lampPos");
        lampColorLoc = Loc("lampColor");
        lampDirLoc = Loc("lampDir");
        // Starts with no lamps. The empty arrays are never read, because SetLamps returns after
        // sending a count of 0.
        SetLamps(0, [], [], []);
        // DrawMesh binds the material's occlusion map to its own unit and points this uniform at it.
        Shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Loc("shadowMap");
        // A strength of 0 multiplies the sun by 1, so nothing is darkened until the first real
        // call.
        SetShadows(false, 0f, 1f, Matrix4x4.Identity);
    }

    /// <summary>
    /// Gives -1 for a uniform the linked program lacks, including one that is declared but has no
    /// effect on the output; setting a value at -1 does nothing.
    /// </summary>
    int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>
    /// lightDir must have unit length: the shader uses it in dot products as it comes, so a longer
    /// vector would brighten the diffuse light and distort the highlights.
    /// </summary>
    public void SetFrame(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, bool fog, Vector3 fogColor, float fogStart, float fogEnd)
    {
        Raylib.SetShaderValue(Shader, lightDirLoc, lightDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLoc, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientLoc, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewPosLoc, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColorLoc, fogColor, ShaderUniformDataType.Vec3);
        // The floor keeps the division below finite when the end is at or before the start; fog
        // then turns full almost at once past the start. Normally, a start of 50 and an end of 250
        // give 1 / 200 = 0.005, so a depth of 150 gets (150 - 50) * 0.005 = 0.5, half fog.
        float span = MathF.Max(fogEnd - fogStart, 1e-3f);
        // The shader tests the third value against 0.5. With fog off it leaves the amount at -1,
        // which the pixel stage clamps to 0.
        Raylib.SetShaderValue(Shader, fogParamsLoc, new Vector3(fogStart, 1f / span, fog ? 1f : 0f), ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Wetness acts in variants without LitFeatures.Wet too: the vertex stage darkens upward faces
    /// by up to 38 percent, and only the sharp sheen needs the flag. The clamp keeps that darkening
    /// from going further, so a fully wet floor keeps 0.62 of its colour.
    /// </summary>
    public void SetWetness(float wetness) => Raylib.SetShaderValue(Shader, wetnessLoc, Math.Clamp(wetness, 0f, 1f), ShaderUniformDataType.Float);

    /// <summary>COUNT lamps from the arrays (see the shader for what each holds).</summary>
    public void SetLamps(int count, Vector4[] positions, Vector4[] colors, Vector3[] directions)
    {
        if (lampCountLoc < 0) return; // compiled without lamps
        // The count bounds the shader's loop, so entries left on the GPU from a longer earlier
        // list are not read, and 0 needs no arrays at all.
        Raylib.SetShaderValue(Shader, lampCountLoc, count, ShaderUniformDataType.Int);
        if (count == 0) return;
        // Each array must hold at least COUNT entries, and COUNT may not exceed MaxLamps, the size
        // of the arrays in the shader. The fourth value is 1 / range: for a range of 20 it is
        // 0.05, so at distance 10 the fade is 0.5 and, squared, the lamp gives a quarter of its
        // light.
        Raylib.SetShaderValueV(Shader, lampPosLoc, positions, ShaderUniformDataType.Vec4, count);
        // The fourth value is where the cone's edge starts, softened over the next 0.08 of cosine.
        // With -2 the edge ends at -1.92, below any cosine, so the lamp shines all round.
        Raylib.SetShaderValueV(Shader, lampColorLoc, colors, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(Shader, lampDirLoc, directions, ShaderUniformDataType.Vec3, count);
    }

    /// <summary>
    /// STRENGTH is the share of sunlight a full shadow removes. TEXEL is the sampling offset in
    /// texture units, read only by the variant that compares depths by hand.
    /// </summary>
    public void SetShadows(bool on, float strength, float texel, Matrix4x4 lightViewProjection)
    {
        if (shadowParamsLoc < 0) return; // compiled without the shadow map
        Raylib.SetShaderValue(Shader, shadowParamsLoc, new Vector3(on ? 1f : 0f, strength, texel), ShaderUniformDataType.Vec3);
        // Takes world positions to the sun's clip space; the vertex stage then maps -1..1 to 0..1
        // for the lookup. It must be the matrix the shadow map was drawn with, or shadows land in
        // the wrong place.
        Raylib.SetShaderValueMatrix(Shader, lightVpLoc, ViewMath.ToRaylib(lightViewProjection));
    }

    /// <summary>For a plain mesh: part 0 placed by the model matrix alone, with this material's look.</summary>
    public void SetMaterial(Vector3 emission, bool unlit, float textureScale, float specular)
    {
        if (!plainPart)
        {
            Identity(0);
            Raylib.SetShaderValueV(Shader, partRowsLoc, partRows, ShaderUniformDataType.Vec4, 3);
            plainPart = true;
        }
        // White, because a plain mesh gets its material colour through colDiffuse and the shader
        // multiplies the two; putting the colour here as well would tint it twice.
        partColors[0] = new Vector4(1f, 1f, 1f, unlit ? 1f : 0f);
        partEmissions[0] = new Vector4(emission, specular);
        Raylib.SetShaderValueV(Shader, partColorLoc, partColors, ShaderUniformDataType.Vec4, 1);
        Raylib.SetShaderValueV(Shader, partEmissionLoc, partEmissions, ShaderUniformDataType.Vec4, 1);
        // Only the second value is read: it multiplies the texture coordinates, so 2 repeats the
        // texture twice as often.
        Raylib.SetShaderValue(Shader, matParamsLoc, new Vector4(0f, textureScale, 0f, 0f), ShaderUniformDataType.Vec4);
    }

    /// <summary>Part I of the next group draw: placed by PLACEMENT (relative to the model matrix), null to hide it.</summary>
    public void SetPart(int i, in Matrix4x4? placement, Platform.Engine.Material material)
    {
        // Fills only the CPU arrays; nothing reaches the GPU before CommitParts. Each index below
        // the committed count needs a call for every group, hidden parts included, or the entry
        // from an earlier group is sent again. An index of MaxParts or more throws.
        if (placement is { } m)
        {
            // The matrix is in row-vector form with its translation in M41 to M43, so each of its
            // columns becomes one row for the shader to dot with (x, y, z, 1). A move by 5 along x
            // gives the first row (1, 0, 0, 5), which takes the point (1, 2, 3) to x = 6. Normals
            // go through the same rows without an inverse transpose, which is exact for rotation
            // and even scale.
            partRows[i * 3] = new Vector4(m.M11, m.M21, m.M31, m.M41);
            partRows[i * 3 + 1] = new Vector4(m.M12, m.M22, m.M32, m.M42);
            partRows[i * 3 + 2] = new Vector4(m.M13, m.M23, m.M33, m.M43);
        }
        else
        {
            // Every vertex of a hidden part lands on one point: its triangles cover nothing.
            partRows[i * 3] = partRows[i * 3 + 1] = partRows[i * 3 + 2] = Vector4.Zero;
        }
        // The look is written for a hidden part too, so MATERIAL is needed even when PLACEMENT is
        // null.
        var c = material.Color;
        var e = material.Emission;
        partColors[i] = new Vector4(c.R, c.G, c.B, material.Unlit ? 1f : 0f);
        partEmissions[i] = new Vector4(e.R, e.G, e.B, material.Specular);
    }

    /// <summary>Sends parts 0 to COUNT - 1 set by <see cref="SetPart"/>; the next plain material resets part 0.</summary>
    public void CommitParts(int count)
    {
        // Sends three rows for each part but one colour and one emission, so COUNT may be at most
        // MaxParts.
        Raylib.SetShaderValueV(Shader, partRowsLoc, partRows, ShaderUniformDataType.Vec4, count * 3);
        Raylib.SetShaderValueV(Shader, partColorLoc, partColors, ShaderUniformDataType.Vec4, count);
        Raylib.SetShaderValueV(Shader, partEmissionLoc, partEmissions, ShaderUniformDataType.Vec4, count);
        // Sets the texture scale to 1, so a scale left by an earlier SetMaterial on this shader
        // does not carry over to the group.
        Raylib.SetShaderValue(Shader, matParamsLoc, new Vector4(0f, 1f, 0f, 0f), ShaderUniformDataType.Vec4);
        // Part 0 now holds a group's placement. Without this reset, the next plain mesh would be
        // moved by it on top of its own model matrix.
        plainPart = false;
    }

    /// <summary>
    /// Changes only the CPU copy; the caller uploads it. The zero in each row's last place means no
    /// translation.
    /// </summary>
    void Identity(int i)
    {
        partRows[i * 3] = new Vector4(1, 0, 0, 0);
        partRows[i * 3 + 1] = new Vector4(0, 1, 0, 0);
        partRows[i * 3 + 2] = new Vector4(0, 0, 1, 0);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
