// A sky from a cubemap (_Tex), blended towards a second (_Tex2) by _Blend, tinted and scaled by _Exposure.
// The global _SkyboxOffset raises or lowers the horizon.
//! queue Background
//! ztest always
//! zwrite off
//! cull off
//! default _Tint 1 1 1 1
//! default _Exposure 1
uniform mat4 _InvViewProj;
uniform samplerCube _Tex;
uniform samplerCube _Tex2;
uniform vec4 _Tint;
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
void main()
{
    vec4 far = _InvViewProj * vec4(ndc, 1.0, 1.0);
    vec4 near = _InvViewProj * vec4(ndc, -1.0, 1.0);
    vec3 dir = normalize(far.xyz / far.w - near.xyz / near.w);
    dir.y -= _SkyboxOffset;
    vec3 a = texture(_Tex, dir).rgb;
    vec3 b = texture(_Tex2, dir).rgb;
    fragColor = vec4(mix(a, b, clamp(_Blend, 0.0, 1.0)) * _Tint.rgb * _Exposure, 1.0);
}
#endif
