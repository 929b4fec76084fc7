using System.Numerics;
using Raylib_cs;

namespace DiceTray.Engine.Raylib.Rendering;

/// <summary>A compiled GLSL program and the uniform setters the renderer uses (the program must be enabled first).</summary>
internal sealed unsafe class GlShader : IDisposable
{
    private Shader shader;
    private readonly Dictionary<string, int> locations = new();

    public GlShader(string name, string vertex, string fragment)
    {
        Name = name;
        shader = Raylib_cs.Raylib.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {name} shader did not compile or link; see the log above.");
    }

    public string Name { get; }
    public uint Id => shader.Id;

    /// <summary>The location of a uniform (-1 when the program has none of that name, e.g. optimised away).</summary>
    public int this[string uniform]
    {
        get
        {
            if (!locations.TryGetValue(uniform, out var loc))
            {
                loc = Raylib_cs.Raylib.GetShaderLocation(shader, uniform);
                locations[uniform] = loc;
            }
            return loc;
        }
    }

    public void Use() => Rlgl.EnableShader(shader.Id);

    /// <summary>Uploads a System.Numerics matrix so that GLSL's `m * v` means `v * m` here.</summary>
    public static void SetMatrix(int loc, Matrix4x4 m)
    {
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(m));
    }

    public static void SetFloat(int loc, float v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
    }

    public static void SetInt(int loc, int v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);
    }

    public static void SetVec2(int loc, Vector2 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1);
    }

    public static void SetVec3(int loc, Vector3 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public static void SetVec4(int loc, Vector4 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    public static void SetVec3Array(int loc, Vector3[] values, int count)
    {
        if (loc < 0 || count <= 0) return;
        fixed (Vector3* p = values) Rlgl.SetUniform(loc, p, (int)ShaderUniformDataType.Vec3, count);
    }

    public static void SetVec4Array(int loc, Vector4[] values, int count)
    {
        if (loc < 0 || count <= 0) return;
        fixed (Vector4* p = values) Rlgl.SetUniform(loc, p, (int)ShaderUniformDataType.Vec4, count);
    }

    /// <summary>Binds a texture to a unit and points a sampler uniform at that unit.</summary>
    public static void SetTexture(int loc, int unit, uint textureId)
    {
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(textureId);
        SetInt(loc, unit);
    }

    public void Dispose()
    {
        if (shader.Id != 0) Raylib_cs.Raylib.UnloadShader(shader);
        shader = default;
    }
}
