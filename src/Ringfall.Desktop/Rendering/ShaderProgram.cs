using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Ringfall.Desktop.Rendering;

/// <summary>
/// One linked GLSL program and typed setters for its uniforms. Uniform locations are looked up once, when
/// the program is made; a uniform the compiler dropped reads as −1 and its setter does nothing.
/// </summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private ShaderProgram(uint id)
    {
        Id = id;
    }

    public uint Id { get; private set; }

    /// <summary>
    /// Compiles <paramref name="vertex"/> and <paramref name="fragment"/> as GLSL 330 with the given
    /// <c>#define</c>s. Throws when the driver rejects them; raylib has then logged the compiler's message.
    /// </summary>
    public static ShaderProgram Compile(string name, string vertex, string fragment, params string[] defines)
    {
        var header = new StringBuilder("#version 330\n");
        foreach (var define in defines)
        {
            header.Append("#define ").Append(define).Append('\n');
        }

        var vs = Encoding.UTF8.GetBytes(header + vertex + "\0");
        var fs = Encoding.UTF8.GetBytes(header + fragment + "\0");
        uint id;
        fixed (byte* v = vs)
        fixed (byte* f = fs)
        {
            id = Rlgl.LoadShaderCode((sbyte*)v, (sbyte*)f);
        }

        if (id == 0 || id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"the {name} shader did not compile or link (with --dev, raylib's lines on standard output say why)");
        }

        return new ShaderProgram(id);
    }

    public int Location(string uniform)
    {
        var bytes = Encoding.UTF8.GetBytes(uniform + "\0");
        fixed (byte* p = bytes)
        {
            return Rlgl.GetLocationUniform(Id, (sbyte*)p);
        }
    }

    public void Use() => Rlgl.EnableShader(Id);

    public static void Set(int location, float value)
    {
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);
        }
    }

    public static void Set(int location, int value)
    {
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);
        }
    }

    public static void Set(int location, Vector2 value)
    {
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec2, 1);
        }
    }

    public static void Set(int location, Vector3 value)
    {
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
        }
    }

    public static void Set(int location, Vector4 value)
    {
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);
        }
    }

    /// <summary>
    /// Sets a mat4 from a System.Numerics matrix (row vectors, translation in the last row); the shader
    /// sees the same transform as column-vector GLSL (<c>m * v</c>).
    /// </summary>
    public static void Set(int location, Matrix4x4 value)
    {
        if (location >= 0)
        {
            Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(value));
        }
    }

    public void Dispose()
    {
        if (Id != 0)
        {
            Rlgl.UnloadShaderProgram(Id);
            Id = 0;
        }
    }
}
