/*
 * Compiles and owns two shader programs, each wrapped in a Variant with its own material. The
 * caller sets the pass-wide light and fog, which go to both programs, then calls Prepare before
 * each draw to load one surface's colour, emission and unlit flag into the chosen variant. Light
 * directions and normals meet in Raylib's right-handed space, so the direction must already be
 * mirrored. If compilation fails, a variant falls back to Raylib's default shader, and isValid
 * reports it.
 */
using System.Numerics;
using Raylib_cs;

namespace Burrow.Desktop;

/// <summary>
/// The lighting shader for meshes: one directional light with a soft ambient term, flat colour per
/// material. Two variants share the fragment stage: one takes the model matrix per instance (for
/// <see cref="Raylib.DrawMeshInstanced(Raylib_cs.Mesh, Raylib_cs.Material, Matrix4x4[], int)"/>), one per draw.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// Here mvp must not contain the instance's own transform, since instanceTransform is applied
    /// first. Dividing the normal by squared column lengths undoes the scale twice and m puts it
    /// back once: with x scaled by 2, the x part becomes 2 / 4 = 1/2, the inverse scale a normal
    /// needs. This holds only while the columns are perpendicular, so not for sheared matrices.
    /// With a perspective projection gl_Position.w is the depth along the view axis, which the fog
    /// uses as its distance.
    /// </summary>
    const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out float fragDistance;
        void main()
        {
            mat3 m = mat3(instanceTransform);
            // Inverse-transpose of rotation × scale without an inverse: divide by the squared column lengths.
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = m * (vertexNormal / max(s2, vec3(1e-8)));
            gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
            fragDistance = gl_Position.w;
        }
        """;

    /// <summary>
    /// Unlike the instanced variant, mvp already includes the model matrix; matModel serves only to
    /// turn the normal. The outputs must keep the names and types that the shared fragment stage
    /// reads.
    /// </summary>
    const string SingleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragNormal;
        out float fragDistance;
        void main()
        {
            mat3 m = mat3(matModel);
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = m * (vertexNormal / max(s2, vec3(1e-8)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            fragDistance = gl_Position.w;
        }
        """;

    /// <summary>
    /// The shoulder leaves values below 0.8 alone and bends higher ones towards 1: an input of 1.0
    /// gives 0.8 + 0.2 × (1 − 1/e), about 0.93. Ambient is scaled from 0.7 for a normal facing down
    /// to 1.0 for one facing up. Setting unlit to 1 bypasses light and shoulder but not fog. With a
    /// fog range of 10 to 20, a fragment at 15 is mixed half and half; alpha is left as it is.
    /// </summary>
    const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in float fragDistance;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float emission;
        uniform float unlit;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        // Ambient plus sun goes past 1 on faces turned to the light; a soft shoulder keeps them
        // bright without flattening them into the clipped colour.
        vec3 shoulder(vec3 c)
        {
            vec3 knee = vec3(0.8);
            return mix(c, knee + 0.2 * (1.0 - exp((knee - c) / 0.2)), step(knee, c));
        }
        void main()
        {
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            // Faces turned to the sky get a little more ambient, so shaded sides keep their form.
            vec3 light = ambient * (0.85 + 0.15 * n.y) + lightColor * diffuse;
            vec3 lit = shoulder(colDiffuse.rgb * (light + emission));
            vec3 plain = colDiffuse.rgb * (1.0 + emission);
            vec3 surface = mix(lit, plain, unlit);
            // Far ground melts into the sky's horizon colour, so the world has no visible edge.
            float fog = fogRange.y > fogRange.x ? clamp((fragDistance - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
            finalColor = vec4(mix(surface, fogColor, fog), colDiffuse.a);
        }
        """;

    readonly Variant instanced;
    readonly Variant single;

    public LitShader()
    {
        // Locs is a pointer shared by the shader and the copy inside the material, so the slot
        // written below also reaches draws made with that material. The write is guarded because a
        // failed variant points at the default shader's own table.
        instanced = new Variant(InstancedVertex, Fragment);
        // Raylib sends per-instance matrices to the attribute its model-matrix slot names.
        if (instanced.compiled)
            instanced.shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instanced.shader, "instanceTransform");
        single = new Variant(SingleVertex, Fragment);
    }

    /// <summary>False when a variant did not compile; meshes then draw one by one with Raylib's plain shader.</summary>
    public bool isValid => instanced.compiled && single.compiled && instanced.shader.Locs[(int)ShaderLocationIndex.MatrixModel] >= 0;

    /// <summary>
    /// Returned by reference, so changes made by the caller land in the variant's material and not
    /// in a copy.
    /// </summary>
    public ref Raylib_cs.Material instancedMaterial => ref instanced.material;

    public ref Raylib_cs.Material singleMaterial => ref single.material;

    /// <summary>Sets the light of the pass in both variants; <paramref name="direction"/> is where the light travels, in Raylib space.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambientColor)
    {
        // Uniform values belong to a program, so each variant needs its own upload.
        instanced.SetLight(direction, color, ambientColor);
        single.SetLight(direction, color, ambientColor);
    }

    /// <summary>Sets the distance fog of the pass in both variants; an end at or below the start turns it off.</summary>
    public void SetFog(Vector3 color, float start, float end)
    {
        instanced.SetFog(color, start, end);
        single.SetFog(color, start, end);
    }

    /// <summary>Prepares the material of the next draw in the chosen variant.</summary>
    public ref Raylib_cs.Material Prepare(bool instancedDraw, Burrow.Engine.Material m)
    {
        // Each variant has a single material that is reused, so draw with the returned reference
        // before preparing the next surface in the same variant.
        var v = instancedDraw ? instanced : single;
        v.SetSurface(m);
        return ref v.material;
    }

    public void Dispose()
    {
        instanced.Dispose();
        single.Dispose();
    }

    sealed class Variant : IDisposable
    {
        public Raylib_cs.Shader shader;
        public Raylib_cs.Material material;
        public readonly bool compiled;
        readonly int lightDirLoc;
        readonly int lightColorLoc;
        readonly int ambientLoc;
        readonly int emissionLoc;
        readonly int unlitLoc;
        readonly int fogColorLoc;
        readonly int fogRangeLoc;
        /// <summary>
        /// NaN differs from every number, so the first SetSurface uploads both values whatever they
        /// are.
        /// </summary>
        float lastEmission = float.NaN;
        float lastUnlit = float.NaN;

        public Variant(string vertexCode, string fragmentCode)
        {
            var s = Raylib.LoadShaderFromMemory(vertexCode, fragmentCode);
            // Raylib can answer a failed compile with its default shader's id, so a non-zero id
            // alone does not prove success.
            compiled = s.Id != 0 && s.Locs is not null && s.Id != Rlgl.GetShaderIdDefault();
            if (!compiled)
                s = new Raylib_cs.Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
            shader = s;
            material = Raylib.LoadMaterialDefault();
            // The default material comes with the default shader; replacing it makes draws with
            // this material use the variant's program.
            material.Shader = s;
            // A name the program lacks gives -1, as happens for these uniforms with the fallback
            // shader.
            lightDirLoc = Raylib.GetShaderLocation(s, "lightDir");
            lightColorLoc = Raylib.GetShaderLocation(s, "lightColor");
            ambientLoc = Raylib.GetShaderLocation(s, "ambient");
            emissionLoc = Raylib.GetShaderLocation(s, "emission");
            unlitLoc = Raylib.GetShaderLocation(s, "unlit");
            fogColorLoc = Raylib.GetShaderLocation(s, "fogColor");
            fogRangeLoc = Raylib.GetShaderLocation(s, "fogRange");
        }

        public void SetFog(Vector3 color, float start, float end)
        {
            Raylib.SetShaderValue(shader, fogColorLoc, color, ShaderUniformDataType.Vec3);
            // Packed as x = start and y = end; the fragment stage applies fog only when y is
            // greater than x.
            Raylib.SetShaderValue(shader, fogRangeLoc, new Vector2(start, end), ShaderUniformDataType.Vec2);
        }

        public void SetLight(Vector3 direction, Vector3 color, Vector3 ambientColor)
        {
            Raylib.SetShaderValue(shader, lightDirLoc, direction, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, lightColorLoc, color, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, ambientLoc, ambientColor, ShaderUniformDataType.Vec3);
        }

        public void SetSurface(Burrow.Engine.Material m)
        {
            // Needs no change check: this only stores the colour in the material, and the draw
            // call sends it as colDiffuse. Emission and unlit are this shader's own uniforms,
            // which Raylib's draw does not set, so they are uploaded here.
            material.Maps[(int)MaterialMapIndex.Diffuse].Color = ColorConvert.ToRaylib(m.color);
            var unlit = m.unlit ? 1f : 0f;
            // Uniforms keep their value in the program between draws, so an unchanged emission can
            // skip the upload. Any other code that set this uniform would make the remembered
            // value stale.
            if (m.emission != lastEmission)
            {
                lastEmission = m.emission;
                Raylib.SetShaderValue(shader, emissionLoc, m.emission, ShaderUniformDataType.Float);
            }
            if (unlit != lastUnlit)
            {
                lastUnlit = unlit;
                Raylib.SetShaderValue(shader, unlitLoc, unlit, ShaderUniformDataType.Float);
            }
        }

        public void Dispose()
        {
            // The material's maps are Raylib's; the shader is unloaded on its own so the default one survives.
            if (material.Maps is not null)
                Raylib.MemFree(material.Maps);
            // Clears the pointer to the maps just freed, along with the material's copy of the
            // shader.
            material = default;
            if (compiled)
                Raylib.UnloadShader(shader);
            shader = default;
        }
    }
}
