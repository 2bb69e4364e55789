using System.Numerics;
using Engine.Rendering;

namespace Engine.Gui;

/// <summary>One debug line in world coordinates (UI world space is screen pixels, y up).</summary>
public readonly record struct GizmoLine(Vector3 From, Vector3 To, Color32 Color);
