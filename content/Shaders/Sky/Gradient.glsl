// A sky from three colours by height, blended with a second set by _Blend, scaled by _Exposure.
// The global _SkyboxOffset lowers the horizon by that fraction of the screen's height (onto the sea's drawn edge).
//! queue Background
//! ztest always
//! zwrite off
//! cull off
//! default _TopColor 0.25 0.5 0.9 1
//! default _HorizonColor 0.75 0.88 1 1
//! default _BottomColor 0.3 0.45 0.6 1
//! default _TopColor2 0.05 0.07 0.2 1
//! default _HorizonColor2 0.4 0.3 0.45 1
//! default _BottomColor2 0.05 0.05 0.1 1
//! default _Exposure 1
uniform mat4 _InvViewProj;
uniform vec4 _TopColor, _HorizonColor, _BottomColor;
uniform vec4 _TopColor2, _HorizonColor2, _BottomColor2;
uniform float _Exposure;
uniform float _Blend;
uniform float _SkyboxOffset;
#ifdef VERTEX
in vec3 vertexPosition;
out vec2 ndc;
void main() { ndc = vertexPosition.xy; gl_Position = vec4(vertexPosition.xy, 0.999, 1.0); }
#endif
#ifdef FRAGMENT
in vec2 ndc;
out vec4 fragColor;
vec3 gradient(float y, vec3 top, vec3 horizon, vec3 bottom)
{
    return y >= 0.0 ? mix(horizon, top, pow(clamp(y, 0.0, 1.0), 0.6)) : mix(horizon, bottom, pow(clamp(-y, 0.0, 1.0), 0.5));
}
void main()
{
    // Each pixel shows the sky of the direction that far above it: the horizon moves down the screen.
    vec2 p = vec2(ndc.x, ndc.y + 2.0 * _SkyboxOffset);
    vec4 far = _InvViewProj * vec4(p, 1.0, 1.0);
    vec4 near = _InvViewProj * vec4(p, -1.0, 1.0);
    vec3 dir = normalize(far.xyz / far.w - near.xyz / near.w);
    float y = dir.y;
    vec3 a = gradient(y, _TopColor.rgb, _HorizonColor.rgb, _BottomColor.rgb);
    vec3 b = gradient(y, _TopColor2.rgb, _HorizonColor2.rgb, _BottomColor2.rgb);
    fragColor = vec4(mix(a, b, clamp(_Blend, 0.0, 1.0)) * _Exposure, 1.0);
}
#endif
