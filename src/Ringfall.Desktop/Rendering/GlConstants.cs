namespace Ringfall.Desktop.Rendering;

/// <summary>The few OpenGL enumeration values rlgl takes as plain integers.</summary>
internal static class GlConstants
{
    public const int UnsignedByte = 0x1401;
    public const int Float = 0x1406;
    public const int CullFaceFront = 0;
    public const int CullFaceBack = 1;
}
