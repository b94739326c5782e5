// A glowing shell that eats itself away: the vertex colour times _Color, added to what is behind, brightest at the
// rim; a fixed noise over the surface hides every fragment whose noise lies under _DissolveAmount (0 whole, 1 gone),
// with a hot edge where it is about to vanish.
//! queue Transparent
//! blend additive
//! zwrite off
//! cull off
//! tag RenderType Transparent
//! default _Color 1 1 1 1
//! default _DissolveAmount 0
#include "Include/Common.glsl"
uniform vec4 _Color;
uniform float _DissolveAmount;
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
    objectPos = normalize(vertexPosition + vec3(0.0001));
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#endif
#ifdef FRAGMENT
in vec4 tint;
in vec3 worldNormal;
in vec3 worldPos;
in vec3 objectPos;
out vec4 fragColor;
float hash(vec3 p) { return fract(sin(dot(p, vec3(12.9898, 78.233, 37.719))) * 43758.5453); }
float noise(vec3 p)
{
    vec3 i = floor(p);
    vec3 f = fract(p);
    f = f * f * (3.0 - 2.0 * f);
    float a = mix(mix(hash(i), hash(i + vec3(1, 0, 0)), f.x), mix(hash(i + vec3(0, 1, 0)), hash(i + vec3(1, 1, 0)), f.x), f.y);
    float b = mix(mix(hash(i + vec3(0, 0, 1)), hash(i + vec3(1, 0, 1)), f.x), mix(hash(i + vec3(0, 1, 1)), hash(i + vec3(1, 1, 1)), f.x), f.y);
    return mix(a, b, f.z);
}
void main()
{
    float n = 0.65 * noise(objectPos * 4.0) + 0.35 * noise(objectPos * 9.0);
    float cut = n - _DissolveAmount;
    if (cut < 0.0) discard;
    vec3 toEye = normalize(_WorldSpaceCameraPos.xyz - worldPos);
    float rim = pow(1.0 - abs(dot(normalize(worldNormal), toEye)), 2.0);
    float edge = 1.0 - smoothstep(0.0, 0.08, cut);
    vec3 c = tint.rgb * (0.25 + 0.9 * rim) + vec3(1.0, 0.95, 0.8) * edge;
    fragColor = vec4(c * tint.a, 1.0);
}
#endif
