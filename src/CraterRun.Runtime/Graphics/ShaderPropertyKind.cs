/*
 * Tells which ShaderProperty value applies; PointArray and VectorArray share pointArray.
 */
namespace CraterRun.Runtime.Graphics;

public enum ShaderPropertyKind
{
    Int,
    Float,
    Color,
    FloatArray,
    ColorArray,
    PointArray,
    VectorArray,
}
