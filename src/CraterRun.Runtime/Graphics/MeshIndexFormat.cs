/*
 * Tells 16-bit vertex indices in a mesh from 32-bit ones.
 */
namespace CraterRun.Runtime.Graphics;

public enum MeshIndexFormat
{
    UInt16,
    UInt32,
}
