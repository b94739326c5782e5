// Wave model of the sea, evaluated in the vertex stage.
//
// This is Ondrel.Water.GetHeightAt and GetNormalAt (src/Brinewing/water/Water.cs) and the repeat-wrapped bilinear
// read of Ondrel.ReadableTexture, step by step and in the same order of operations, so that the drawn surface sits
// where the processor says it is and floating things ride the visible waves. The noise is read with texel fetches
// and filtered here, not by the sampler, because hardware filtering rounds its weights differently on every device.
// Change one side and change the other.
//
// GLSL 330 has no include: the renderer pastes this text into its shaders, and defines ONDREL_WAVES while the waves
// are switched on (without it, and until the first frame sets _WaveParams, the height is 0: a flat sea).
// Only the diagonal of _WorldToWave is read, so either upload order of the matrix serves.

// Products must not be fused into the following sums, or the last bits differ from the processor's: from GLSL 4.00
// on (or with GL_ARB_gpu_shader5 enabled and ONDREL_HAVE_PRECISE defined) the values below are declared precise, and
// the heights equal the processor's to the bit. Without it they differ in their last bits near the origin and by up
// to a few ten-thousandths of the amplitude hundreds of kilometres out.
#if __VERSION__ >= 400 || defined(ONDREL_HAVE_PRECISE)
#define ONDREL_PRECISE precise
#else
#define ONDREL_PRECISE
#endif

uniform sampler2D _NoiseTex;  // the tiling noise; green is the height noise
uniform vec4 _NoiseParams;    // (half texel x, half texel y, width, height); width 0: no noise, flat sea
uniform vec4 _WaveUVScale;    // noise repeats per wave unit: (layer 1 x, z, layer 2 x, z)
uniform vec4 _WaveParams;     // (layer 1 offset, layer 2 offset, layer 1 weight, layer 2 weight)
uniform float _WaveInvWeights; // 1 / (layer 1 weight + layer 2 weight), so there is no division to round here
uniform vec4 _Direction1;     // layer 1 rotation, row by row: (cos, -sin, sin, cos)
uniform vec4 _Direction2;     // layer 2 rotation
uniform mat4 _WorldToWave;    // [0][0]: wave units per world unit; [1][1]: amplitude x amplitude scale
uniform vec4 _NormalParams;   // (smoothness, 1 / intensity, slope half-step in world units, 0)

// 1 / 255 as the processor's float. Texels are taken back to whole bytes and blended on that scale, because devices
// turn 8-bit texels into floats with their own rounding.
const float ONDREL_BYTE_TO_UNIT = 0.003921569;

// One axis of the repeat-wrapped read: texel i sits at coordinate i / size.
void ondrel_wrap_axis(float coordinate, int size, out int index0, out int index1, out float weight)
{
    ONDREL_PRECISE float x = (coordinate - floor(coordinate)) * float(size);
    float fx = floor(x);
    weight = x - fx;
    index0 = int(fx);
    if (index0 >= size) index0 -= size;
    index1 = index0 + 1;
    if (index1 >= size) index1 = 0;
}

float ondrel_noise_green(float u, float v)
{
    int width = int(_NoiseParams.z);
    int height = int(_NoiseParams.w);
    int i0, i1, j0, j1;
    float tx, ty;
    ondrel_wrap_axis(u, width, i0, i1, tx);
    ondrel_wrap_axis(v, height, j0, j1, ty);
    float a = round(texelFetch(_NoiseTex, ivec2(i0, j0), 0).g * 255.0);
    float b = round(texelFetch(_NoiseTex, ivec2(i1, j0), 0).g * 255.0);
    float c = round(texelFetch(_NoiseTex, ivec2(i0, j1), 0).g * 255.0);
    float d = round(texelFetch(_NoiseTex, ivec2(i1, j1), 0).g * 255.0);
    ONDREL_PRECISE float near = a + (b - a) * tx;
    ONDREL_PRECISE float far = c + (d - c) * tx;
    ONDREL_PRECISE float green = (near + (far - near) * ty) * ONDREL_BYTE_TO_UNIT;
    return green;
}

// The wave height above the sea's base height at world (x, z): 0 up to amplitude x amplitude scale.
float ondrel_wave_height(vec2 world)
{
#ifdef ONDREL_WAVES
    float weights = _WaveParams.z + _WaveParams.w;
    if (!(weights > 0.0) || _NoiseParams.z < 1.0) return 0.0;
    float s = _WorldToWave[0][0];
    ONDREL_PRECISE vec2 c1 = vec2((s * _WaveUVScale.x) * world.x, (s * _WaveUVScale.y) * world.y);
    ONDREL_PRECISE vec2 c2 = vec2((s * _WaveUVScale.z) * world.x, (s * _WaveUVScale.w) * world.y);
    ONDREL_PRECISE vec2 r1 = vec2(_Direction1.x * c1.x + _Direction1.y * c1.y, _Direction1.z * c1.x + _Direction1.w * c1.y);
    ONDREL_PRECISE vec2 r2 = vec2(_Direction2.x * c2.x + _Direction2.y * c2.y, _Direction2.z * c2.x + _Direction2.w * c2.y);
    ONDREL_PRECISE float u1 = r1.x + _WaveParams.x - _NoiseParams.x;
    ONDREL_PRECISE float v1 = r1.y + _WaveParams.x - _NoiseParams.y;
    ONDREL_PRECISE float u2 = r2.x + _WaveParams.y - _NoiseParams.x;
    ONDREL_PRECISE float v2 = r2.y + _WaveParams.y - _NoiseParams.y;
    float g1 = ondrel_noise_green(u1, v1);
    float g2 = ondrel_noise_green(u2, v2);
    ONDREL_PRECISE float height = _WorldToWave[1][1] * (_WaveParams.z * g1 + _WaveParams.w * g2) * _WaveInvWeights;
    return height;
#else
    return 0.0;
#endif
}

// The upward unit normal of the wave surface at world (x, z), from heights a half-step either side.
vec3 ondrel_wave_normal(vec2 world)
{
    float e = _NormalParams.z;
    ONDREL_PRECISE float dx = ondrel_wave_height(vec2(world.x - e, world.y)) - ondrel_wave_height(vec2(world.x + e, world.y));
    ONDREL_PRECISE float dz = ondrel_wave_height(vec2(world.x, world.y - e)) - ondrel_wave_height(vec2(world.x, world.y + e));
    return normalize(vec3(dx, 2.0 * e * _NormalParams.y, dz));
}
