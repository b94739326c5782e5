// Evaluates the wave height of every point of the shared scenario in a vertex shader built on
// content/Shaders/ondrel_waves.glsl, and writes the heights' 32 bits as the RGBA bytes of one pixel per point
// (pixel (k mod Side, k div Side), rows from the top), so the test can compare them bit for bit with the processor.
using System.Numerics;
using Brinewing.Tests.WaterModel;
using Ondrel;
using Raylib_cs;
using EngineImage = Engine.Imaging.Image;
using EnginePng = Engine.Imaging.Png;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: WaveShaderHost OUTPUT.png");
    return 64;
}
if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("No display (DISPLAY is not set).");
    return 3;
}

const int side = WaveShaderScenario.Side;
var water = WaveShaderScenario.CreateWater();
var points = WaveShaderScenario.CreatePoints();
var include = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Shaders", "ondrel_waves.glsl"));

const string vertexMain = """

    in vec3 vertexPosition;
    in vec2 vertexTexCoord;
    uniform mat4 mvp;
    flat out float waveHeight;
    void main()
    {
        waveHeight = ondrel_wave_height(vertexTexCoord);
        gl_Position = mvp * vec4(vertexPosition, 1.0);
    }
    """;
const string fragment = """
    #version 400
    flat in float waveHeight;
    out vec4 finalColor;
    void main()
    {
        uint bits = floatBitsToUint(waveHeight);
        finalColor = vec4(float(bits & 255u), float((bits >> 8) & 255u), float((bits >> 16) & 255u), float(bits >> 24)) / 255.0;
    }
    """;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
Raylib.InitWindow(side, side, "wave shader check");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("The window could not be opened.");
    return 2;
}

var shader = Raylib.LoadShaderFromMemory("#version 400\n#define ONDREL_WAVES\n" + include + vertexMain, fragment);
if (!Raylib.IsShaderValid(shader))
{
    Console.Error.WriteLine("The wave shader did not compile.");
    return 1;
}

var noise = UploadNoise(water.noiseTexture!);
var parameters = water.ShaderParameters;
SetVector(Water.Uniforms.NoiseParams, parameters.NoiseParams);
SetVector(Water.Uniforms.WaveUVScale, parameters.WaveUVScale);
SetVector(Water.Uniforms.WaveParams, parameters.WaveParams);
SetVector(Water.Uniforms.Direction1, parameters.Direction1);
SetVector(Water.Uniforms.Direction2, parameters.Direction2);
SetVector(Water.Uniforms.NormalParams, parameters.NormalParams);
Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, Water.Uniforms.WaveInvWeights), parameters.WaveInvWeights, ShaderUniformDataType.Float);
// The include reads only the diagonal of this matrix, which no transposition on the way changes.
Raylib.SetShaderValueMatrix(shader, Raylib.GetShaderLocation(shader, Water.Uniforms.WorldToWave), water.worldToWave);

var target = Raylib.LoadRenderTexture(side, side);
Raylib.BeginTextureMode(target);
Raylib.ClearBackground(Color.Blank);
Raylib.BeginShaderMode(shader);
// Bytes must land as written: no blending.
Rlgl.SetBlendFactors(1, 0, 0x8006);
Raylib.BeginBlendMode(BlendMode.Custom);
// After every mode change, since each flushes the batch and forgets the extra textures bound to it.
Raylib.SetShaderValueTexture(shader, Raylib.GetShaderLocation(shader, Water.Uniforms.NoiseTex), noise);
Rlgl.Begin(DrawMode.Quads);
for (var k = 0; k < points.Length; k++)
{
    float x = k % side, y = k / side;
    var p = points[k];
    foreach (var (cx, cy) in new[] { (x, y), (x, y + 1), (x + 1, y + 1), (x + 1, y) })
    {
        Rlgl.TexCoord2f(p.X, p.Z);
        Rlgl.Vertex2f(cx, cy);
    }
}
Rlgl.End();
Raylib.EndBlendMode();
Raylib.EndShaderMode();
Raylib.EndTextureMode();

var read = Raylib.LoadImageFromTexture(target.Texture);
Raylib.ImageFlipVertical(ref read); // render targets come back bottom row first
var rgba = new byte[side * side * 4];
unsafe
{
    Raylib.ImageFormat(ref read, PixelFormat.UncompressedR8G8B8A8);
    new ReadOnlySpan<byte>(read.Data, rgba.Length).CopyTo(rgba);
}
EnginePng.Save(new EngineImage(side, side, rgba), args[0]);
Raylib.UnloadImage(read);
Raylib.UnloadRenderTexture(target);
Raylib.UnloadTexture(noise);
Raylib.UnloadShader(shader);
Raylib.CloseWindow();
Console.WriteLine($"Wrote {side * side} wave heights to {args[0]}");
return 0;

void SetVector(string name, Vector4 value) =>
    Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec4);

static unsafe Texture2D UploadNoise(ReadableTexture texture)
{
    var image = Raylib.GenImageColor(texture.Width, texture.Height, Color.Black);
    new ReadOnlySpan<byte>(texture.Image.Pixels).CopyTo(new Span<byte>(image.Data, texture.Image.Pixels.Length));
    var uploaded = Raylib.LoadTextureFromImage(image);
    Raylib.UnloadImage(image);
    return uploaded;
}
