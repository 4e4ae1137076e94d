using System.Numerics;
using Microsoft.Xna.Framework.Graphics;

namespace Corvane.Desktop.Text;

/// <summary>One glyph of a laid-out line: its box in the line's space (y down, rectangle units) and its texels.</summary>
public readonly record struct GlyphQuad(Vector4 Box, Vector4 Uv, Texture2D Texture);
