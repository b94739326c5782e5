// Frost and ice: the vertex colour times _TintColor (colour and alpha), lit softly by the sun and frosted toward the
// rim, so that what it covers still shows through.
//! queue Transparent
//! blend alpha
//! zwrite off
//! cull off
//! tag RenderType Transparent
//! default _TintColor 1 1 1 1
#include "Include/Common.glsl"
uniform vec4 _TintColor;
#ifdef VERTEX
out vec4 tint;
out vec3 worldNormal;
out vec3 worldPos;
void main()
{
    tint = vertexColor * _TintColor;
    worldNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
    worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#endif
#ifdef FRAGMENT
in vec4 tint;
in vec3 worldNormal;
in vec3 worldPos;
out vec4 fragColor;
void main()
{
    vec3 n = normalize(worldNormal);
    vec3 toEye = normalize(_WorldSpaceCameraPos.xyz - worldPos);
    float rim = pow(1.0 - abs(dot(n, toEye)), 1.5);
    vec3 lit = tint.rgb * (0.7 + 0.3 * sunLight(n)) + vec3(0.9, 0.97, 1.0) * rim * 0.5;
    fragColor = vec4(lit, clamp(tint.a * (0.55 + 0.45 * rim), 0.0, 1.0));
}
#endif
