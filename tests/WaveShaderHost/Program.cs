// Evaluates the wave height and normal of every point of the shared scenario in a vertex shader built on
// content/Shaders/ondrel_waves.glsl, and writes each value's 32 bits as the RGBA bytes of one pixel, so the test can
// compare them bit for bit with the processor. Point k's height is pixel (k mod Side, k div Side), rows from the top;
// the normal's x and z follow in the next two Side-row blocks.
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
    in vec4 vertexColor;
    uniform mat4 mvp;
    flat out float waveValue;
    void main()
    {
        // The red channel says which value this quad shows: 0 the height, 1 the normal's x, 2 its z.
        int kind = int(vertexColor.r * 255.0 + 0.5);
        vec3 normal = ondrel_wave_normal(vertexTexCoord);
        waveValue = kind == 0 ? ondrel_wave_height(vertexTexCoord) : kind == 1 ? normal.x : normal.z;
        gl_Position = mvp * vec4(vertexPosition, 1.0);
    }
    """;
const string fragment = """
    #version 400
    flat in float waveValue;
    out vec4 finalColor;
    void main()
    {
        uint bits = floatBitsToUint(waveValue);
        finalColor = vec4(float(bits & 255u), float((bits >> 8) & 255u), float((bits >> 16) & 255u), float(bits >> 24)) / 255.0;
    }
    """;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
const int blocks = 3;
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

var target = Raylib.LoadRenderTexture(side, side * blocks);
Raylib.BeginTextureMode(target);
Raylib.ClearBackground(Color.Blank);
Raylib.BeginShaderMode(shader);
// Bytes must land as written: no blending.
Rlgl.SetBlendFactors(1, 0, 0x8006);
Raylib.BeginBlendMode(BlendMode.Custom);
for (var kind = 0; kind < blocks; kind++)
{
    // Each block in a batch of its own, the noise bound again each time: a flushed batch forgets extra textures.
    Raylib.SetShaderValueTexture(shader, Raylib.GetShaderLocation(shader, Water.Uniforms.NoiseTex), noise);
    Rlgl.Begin(DrawMode.Quads);
    for (var k = 0; k < points.Length; k++)
    {
        float x = k % side, y = k / side + kind * side;
        var p = points[k];
        foreach (var (cx, cy) in new[] { (x, y), (x, y + 1), (x + 1, y + 1), (x + 1, y) })
        {
            Rlgl.Color4ub((byte)kind, 0, 0, 255);
            Rlgl.TexCoord2f(p.X, p.Z);
            Rlgl.Vertex2f(cx, cy);
        }
    }
    Rlgl.End();
    Rlgl.DrawRenderBatchActive();
}
Raylib.EndBlendMode();
Raylib.EndShaderMode();
Raylib.EndTextureMode();

var read = Raylib.LoadImageFromTexture(target.Texture);
Raylib.ImageFlipVertical(ref read); // render targets come back bottom row first
var rgba = new byte[side * side * blocks * 4];
unsafe
{
    Raylib.ImageFormat(ref read, PixelFormat.UncompressedR8G8B8A8);
    new ReadOnlySpan<byte>(read.Data, rgba.Length).CopyTo(rgba);
}
EnginePng.Save(new EngineImage(side, side * blocks, rgba), args[0]);
Raylib.UnloadImage(read);
Raylib.UnloadRenderTexture(target);
Raylib.UnloadTexture(noise);
Raylib.UnloadShader(shader);
Raylib.CloseWindow();
Console.WriteLine($"Wrote the heights and normals of {side * side} points to {args[0]}");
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
