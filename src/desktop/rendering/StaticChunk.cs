using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>One merged mesh of the static level with the box its vertices fill (raylib space).</summary>
internal readonly record struct StaticChunk(Mesh Mesh, Vector3 Min, Vector3 Max);
