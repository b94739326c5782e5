using System.Text.RegularExpressions;
using Ondrel;

namespace Brinewing.Tests.WaterModel;

/// <summary>
/// The vertex shader's copy of the wave height must read the very uniforms the wave model hands the graphics side;
/// a renamed uniform would leave the drawn sea flat while boats still bob on the processor's waves.
/// </summary>
public class WaveShaderIncludeTests
{
    private static readonly string IncludePath = Path.Combine(AppContext.BaseDirectory, "content", "Shaders", "ondrel_waves.glsl");

    [Theory]
    [InlineData(Water.Uniforms.NoiseTex, "sampler2D")]
    [InlineData(Water.Uniforms.NoiseParams, "vec4")]
    [InlineData(Water.Uniforms.WaveUVScale, "vec4")]
    [InlineData(Water.Uniforms.WaveParams, "vec4")]
    [InlineData(Water.Uniforms.WaveInvWeights, "float")]
    [InlineData(Water.Uniforms.Direction1, "vec4")]
    [InlineData(Water.Uniforms.Direction2, "vec4")]
    [InlineData(Water.Uniforms.WorldToWave, "mat4")]
    [InlineData(Water.Uniforms.NormalParams, "vec4")]
    public void The_include_declares_each_uniform_the_height_reads(string name, string type)
    {
        var source = File.ReadAllText(IncludePath);
        Assert.Matches(new Regex($@"^uniform\s+{type}\s+{Regex.Escape(name)}\s*;", RegexOptions.Multiline), source);
    }

    [Fact]
    public void The_include_offers_height_and_normal_behind_the_wave_keyword()
    {
        var source = File.ReadAllText(IncludePath);
        Assert.Contains("float ondrel_wave_height(vec2 world)", source);
        Assert.Contains("vec3 ondrel_wave_normal(vec2 world)", source);
        Assert.Contains("#ifdef ONDREL_WAVES", source);
    }
}
