// A ring of ice that flashes where a blast struck: the vertex colour, added to what is behind, faded by _Alpha, grown
// by _HitRadius (x: the ring's scale, y: the glow's width), brightest near _HitPosition (world), shimmering with _SpinTime.
//! queue Transparent
//! blend additive
//! zwrite off
//! cull off
//! tag RenderType Transparent
//! default _Alpha 1
//! default _HitRadius 1 1 0 0
//! default _HitPosition 0 0 0 0
//! default _SpinTime 0
#include "Include/Common.glsl"
uniform float _Alpha;
uniform vec4 _HitRadius;
uniform vec4 _HitPosition;
uniform float _SpinTime;
#ifdef VERTEX
out vec4 tint;
out vec3 world;
void main()
{
    vec3 p = vertexPosition * max(_HitRadius.x, 0.001);
    world = (matModel * vec4(p, 1.0)).xyz;
    tint = vertexColor;
    gl_Position = mvp * vec4(p, 1.0);
}
#endif
#ifdef FRAGMENT
in vec4 tint;
in vec3 world;
out vec4 fragColor;
void main()
{
    float d = length(world - _HitPosition.xyz);
    float hit = exp(-d * d / max(1.0, 40.0 * _HitRadius.y));
    float shimmer = 0.75 + 0.25 * sin(_SpinTime * 12.0 + atan(world.z, world.x) * 6.0);
    fragColor = vec4(tint.rgb * _Alpha * (0.35 + hit) * shimmer, 1.0);
}
#endif
