// A glowing band: the vertex colour times _Tint, added to what is behind, fading towards the top (uv.y) and the ends (uv.x).
//! queue Transparent
//! blend additive
//! zwrite off
//! cull off
//! tag RenderType Transparent
//! default _Tint 1 1 1 1
#include "Include/Common.glsl"
uniform vec4 _Tint;
#ifdef VERTEX
out vec2 uv;
out vec4 tint;
void main() { uv = vertexTexCoord; tint = vertexColor * _Tint; gl_Position = mvp * vec4(vertexPosition, 1.0); }
#endif
#ifdef FRAGMENT
in vec2 uv;
in vec4 tint;
out vec4 fragColor;
void main()
{
    float ends = smoothstep(0.0, 0.15, uv.x) * smoothstep(1.0, 0.85, uv.x);
    float fade = (1.0 - uv.y) * (1.0 - uv.y);
    fragColor = vec4(tint.rgb * tint.a * ends * fade, 1.0);
}
#endif
