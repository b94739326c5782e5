// A vortex: spiral arms turning inwards over a deep centre, the vertex colour times _Tint (its alpha unused), faded at the rim (uv is
// the disc's polar position: x the turn 0..1, y the radius 0 centre .. 1 rim).
//! queue Transparent
//! blend alpha
//! zwrite off
//! cull off
//! tag RenderType Transparent
//! default _Tint 1 1 1 1
#include "Include/Common.glsl"
uniform vec4 _Tint;
#ifdef VERTEX
out vec2 uv;
out vec4 tint;
void main() { uv = vertexTexCoord; tint = vec4(vertexColor.rgb * _Tint.rgb, vertexColor.a); gl_Position = mvp * vec4(vertexPosition, 1.0); }
#endif
#ifdef FRAGMENT
in vec2 uv;
in vec4 tint;
out vec4 fragColor;
void main()
{
    float r = uv.y;
    float arms = 0.5 + 0.5 * sin(6.2831853 * (uv.x * 4.0 + r * 2.5 - _Time.y * 0.6));
    vec3 deep = tint.rgb * 0.35;
    vec3 bright = mix(tint.rgb, vec3(1.0), 0.45);
    vec3 c = mix(deep, bright, arms * smoothstep(0.05, 0.6, r));
    float alpha = tint.a * (1.0 - smoothstep(0.82, 1.0, r));
    fragColor = vec4(c, alpha);
}
#endif
