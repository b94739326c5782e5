// A weapon sector drawn as a soft fan on the water: the mesh is a unit square (x -1..1, z 0..1) stretched to the
// far range; the fragment keeps the part between the two side lines and inside the far arc. Added to the light
// behind it, so the tint's strength (_Tint.a) is how bright it glows.
//! queue 2900
//! blend additive
//! zwrite off
//! cull off
//! tag RenderType Transparent
//! default _Color 0.55 0.9 1 1
//! default _Tint 0.03 0.03 0.03 0.03
//! default _Range 5 100 0 0
//! default _Angle 45 45 0 0
#include "Include/Common.glsl"
uniform vec4 _Color;
uniform vec4 _Tint;
uniform vec4 _Range; // near half-width, far range
uniform vec4 _Angle; // full opening in degrees, the covered share of it in degrees
#ifdef VERTEX
out vec2 local;
void main()
{
    vec3 p = vec3(vertexPosition.x * _Range.y, vertexPosition.y, vertexPosition.z * _Range.y);
    local = p.xz;
    gl_Position = matProjection * matView * matModel * vec4(p, 1.0);
}
#endif
#ifdef FRAGMENT
in vec2 local;
out vec4 fragColor;
// Positive on the inner side of the edge from a to b (turning right from a towards b is inside).
float side(vec2 a, vec2 b, vec2 p) { vec2 e = b - a; vec2 q = p - a; return (e.y * q.x - e.x * q.y) / max(length(e), 1e-4); }
void main()
{
    float near = _Range.x, far = max(_Range.y, 1e-3);
    float right = radians(_Angle.x * 0.5);
    float left = radians(_Angle.x * 0.5 - _Angle.y);
    vec2 p1 = vec2(-near, 0.0), p2 = vec2(near, 0.0);
    vec2 p3 = vec2(sin(right), cos(right)) * far, p4 = vec2(sin(left), cos(left)) * far;
    float inLeft = side(p1, p4, local);
    float inRight = -side(p2, p3, local);
    float edge = min(inLeft, inRight);
    float arc = far - length(local);
    float inside = min(edge, min(arc, local.y));
    if (inside <= 0.0) discard;
    // Soft rim: brighter along the side lines and the far arc, fading into the middle and towards the boat.
    float rim = 1.0 - smoothstep(0.0, 2.5, inside);
    float body = 0.35 + 0.65 * smoothstep(0.0, far, length(local));
    float glow = max(rim, body * 0.45) * smoothstep(0.0, 0.6, inside);
    fragColor = vec4(_Color.rgb * _Tint.a * 2.0 * glow, 1.0);
}
#endif
