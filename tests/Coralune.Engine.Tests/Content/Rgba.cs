/*
 * Carries four public float fields that RgbaArrayConverter reads and writes as an array.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Coralune.Engine.Content;

namespace Coralune.Engine.Tests.Content;

public struct Rgba
{
    public float R;
    public float G;
    public float B;
    public float A;
}
