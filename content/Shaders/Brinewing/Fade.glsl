// A translucent shell: the vertex colour times _Color, denser toward the rim so that what lies inside stays
// readable, with slow puffy bands drifting over it; the whole faded by _Fade (0 clear, 1 full).
//! queue Transparent
//! blend alpha
//! zwrite off
//! cull off
//! tag RenderType Transparent
//! default _Color 1 1 1 1
//! default _Fade 1 0 0 0
#include "Include/Common.glsl"
uniform vec4 _Color;
uniform float _Fade;
#ifdef VERTEX
out vec4 tint;
out vec3 worldNormal;
out vec3 worldPos;
out vec3 objectPos;
void main()
{
    tint = vertexColor * _Color;
    worldNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
    worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    objectPos = vertexPosition;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#endif
#ifdef FRAGMENT
in vec4 tint;
in vec3 worldNormal;
in vec3 worldPos;
in vec3 objectPos;
out vec4 fragColor;
void main()
{
    vec3 toEye = normalize(_WorldSpaceCameraPos.xyz - worldPos);
    float facing = abs(dot(normalize(worldNormal), toEye));
    float rim = pow(1.0 - facing, 2.0);
    float puffs = 0.5 + 0.5 * sin(objectPos.y * 18.0 + atan(objectPos.z, objectPos.x) * 5.0 + _Time.y * 0.8);
    float a = tint.a * clamp(0.18 + 0.7 * rim + 0.12 * puffs, 0.0, 1.0) * _Fade;
    fragColor = vec4(tint.rgb * (0.85 + 0.3 * puffs), a);
}
#endif
