// The sea's surface: a flat grid lifted in the vertex stage by the base height and the wave model (the processor's
// very formula, ondrel_waves.glsl), damped near land by the height map, and shaded as a bright cartoon sea:
// turquoise near and on the swells, ocean blue in the troughs and the distance, white foam on the crests, a sun
// glint, the sky at grazing angles and, with the reflection add-on, the mirrored scene.
#extension GL_ARB_gpu_shader5 : enable
#ifdef GL_ARB_gpu_shader5
#define ONDREL_HAVE_PRECISE
#endif
//! tag RenderType Water
//! tag DisableBatching True
//! keywords ONDREL_WAVES ONDREL_HEIGHT ONDREL_REFLECTION
//! default _ShallowColor 0.12 0.80 0.86 1
//! default _DeepColor 0.04 0.37 0.66 1
//! default _FarColor 0.05 0.22 0.45 1
//! default _SkyColor 0.62 0.86 0.98 1
//! default _FoamColor 1 1 1 1
//! default _FoamParams 0.62 0.9 0.035 0.45
//! default _TintColor 1 1 1 1
//! default _SpecColor 1 1 1 1
//! default _RippleParams 0.045 0.11 1 0.55
#include "Include/Common.glsl"
#include "ondrel_waves.glsl"
#include "Ondrel/Surface.glsl"

uniform vec4 _SizeParams;
uniform vec4 _ShallowColor;
uniform vec4 _DeepColor;
uniform vec4 _FarColor;
uniform vec4 _SkyColor;
uniform vec4 _FoamColor;
uniform vec4 _FoamParams;   // crest start, crest full, foam pattern scale, foam pattern strength
uniform vec4 _TintColor;    // the weather's colour over everything; alpha the saturation kept
uniform vec4 _SpecColor;    // the weather's colour of the sun glint
uniform vec4 _RippleParams; // scale of the broad and the fine ripples, their speed, their strength
uniform sampler2D _WaterDetailTex; // the wave noise again, filtered, for the ripples; red and blue its slopes
uniform float _RippleSlopeRange;   // the slope that red and blue 127 levels from the middle stand for
uniform sampler2D _ReflectionTex;
uniform vec4 _DistortParams;
uniform sampler2D _WaterDepthTex;

#ifdef VERTEX
out vec3 worldPos;
out vec3 waveNormal;
out float crest;
out vec4 clipPos;
void main()
{
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    float wave, scale;
    world.xyz = ondrel_surface_position(world.xyz, wave, scale);
    // Shading only: forward differences cost two more heights where the shared central normal costs four.
    float e = _NormalParams.z;
    float h0 = scale > 0.0 ? wave / scale : 0.0;
    float dx = (h0 - ondrel_wave_height(world.xz + vec2(e, 0.0))) * 2.0;
    float dz = (h0 - ondrel_wave_height(world.xz + vec2(0.0, e))) * 2.0;
    waveNormal = normalize(vec3(dx * scale, 2.0 * e * _NormalParams.y, dz * scale));
    float amplitude = _WorldToWave[1][1];
    crest = amplitude > 0.0 ? wave / amplitude : 0.0;
    worldPos = world.xyz;
    clipPos = matProjection * matView * world;
    gl_Position = clipPos;
}
#endif

#ifdef FRAGMENT
in vec3 worldPos;
in vec3 waveNormal;
in float crest;
in vec4 clipPos;
out vec4 fragColor;
// Small ripples on top of the swells, for the shading only: the slope of two layers of filtered noise drifting
// across each other, faded out with distance before they would shimmer.
vec2 ripple_slope(vec2 p, float dist)
{
    // Faded out wholly from 320 on: the six reads are skipped there, over the far sea towards the horizon.
    if (dist >= 320.0) return vec2(0.0);
    float t = _Time.y * _RippleParams.z;
    vec2 a = p * _RippleParams.x + vec2(t * 0.021, t * 0.013);
    vec2 b = p * _RippleParams.y + vec2(-t * 0.017, t * 0.026);
    // Each layer's slope over a step of 1.5 texels, made once with the texture (one read a layer instead of three).
    vec2 slope = (texture(_WaterDetailTex, a).rb - 128.0 / 255.0) + (texture(_WaterDetailTex, b).rb - 128.0 / 255.0) * 0.6;
    return slope * (_RippleSlopeRange * 255.0 / 127.0) * (_RippleParams.w * 12.0) * (1.0 - smoothstep(60.0, 320.0, dist));
}

void main()
{
    vec3 toEyeFirst = _WorldSpaceCameraPos.xyz - worldPos;
    vec2 rs = ripple_slope(worldPos.xz, length(toEyeFirst));
    vec3 n = normalize(normalize(waveNormal) + vec3(rs.x, 0.0, rs.y));
    vec3 toEye = _WorldSpaceCameraPos.xyz - worldPos;
    float dist = length(toEye);
    vec3 v = toEye / max(dist, 0.0001);
    vec3 l = -_SunDirection.xyz;

    // Body colour: swells lit from within (turquoise), troughs and the distance deeper blue.
    float lift = clamp(crest, 0.0, 1.0);
    float near = 1.0 - smoothstep(15.0, 160.0, dist);
    vec3 body = mix(_DeepColor.rgb, _ShallowColor.rgb, clamp(smoothstep(0.2, 0.8, lift) * 0.75 + near * 0.35, 0.0, 1.0));
    body = mix(body, _FarColor.rgb, smoothstep(120.0, 700.0, dist) * 0.75);

    // Soft two-band light for the cartoon look.
    float ndl = dot(n, l);
    float band = 0.82 + 0.18 * smoothstep(-0.05, 0.25, ndl);
    vec3 c = body * band * (0.55 + 0.45 * (_SunColor.rgb + _AmbientColor.rgb));

    // Shallows: where the scene behind the water is close (depth add-on), the water turns light.
    vec2 screen = clipPos.xy / clipPos.w * 0.5 + 0.5;
    // The depth is packed in two channels, which filtering between texels would mix into false depths (bands where
    // the view renders at another size than the map): the nearest texel is read as it is.
    ivec2 depthSize = textureSize(_WaterDepthTex, 0);
    vec4 depthSample = texelFetch(_WaterDepthTex, clamp(ivec2(screen * vec2(depthSize)), ivec2(0), depthSize - 1), 0);
    float behind = (depthSample.r + depthSample.g / 255.0) * 1000.0;
    float shallow = 1.0 - smoothstep(0.0, 6.0, behind - dist);
    c = mix(c, mix(_ShallowColor.rgb, vec3(1.0), 0.35), shallow * 0.8);

    // The sky at grazing angles, or the mirrored scene with the reflection add-on.
    float fresnel = pow(1.0 - max(dot(n, v), 0.0), 4.0);
    vec3 sky = _SkyColor.rgb;
#ifdef ONDREL_REFLECTION
    vec2 offset = n.xz * _DistortParams.x * 0.06 + vec2(0.0, _DistortParams.y);
    sky = mix(sky, texture(_ReflectionTex, screen + offset).rgb, 0.75);
#endif
    c = mix(c, sky, clamp(fresnel * 0.5, 0.0, 0.5));

    // Foam on the crests, broken up by the noise drifting with the waves.
    float pattern = texture(_NoiseTex, worldPos.xz * _FoamParams.z + vec2(_Time.y * 0.01, _Time.y * 0.007)).g;
    float foam = smoothstep(_FoamParams.x, _FoamParams.y, crest + (pattern - 0.5) * _FoamParams.w);
    foam += (1.0 - smoothstep(0.2, 1.4, behind - dist + (pattern - 0.5) * 0.8)) * 0.9;
    c = mix(c, _FoamColor.rgb, clamp(foam, 0.0, 1.0) * 0.9);

    // A crisp sun glint.
    vec3 h = normalize(l + v);
    float glint = smoothstep(0.985, 0.995, max(dot(n, h), 0.0));
    c += _SunColor.rgb * _SpecColor.rgb * glint * 0.8;

    // The weather's tint; its alpha keeps that much of the colour's saturation (night and storm grey the sea).
    c *= _TintColor.rgb;
    c = mix(vec3(dot(c, vec3(0.299, 0.587, 0.114))), c, _TintColor.a);
    c = applyFog(c, dist);
    fragColor = vec4(c, 1.0);
}
#endif
