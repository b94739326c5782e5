// A flat translucent mark: the vertex colour times _Tint, softened toward the mesh's rim (uv.y 1 at the edge).
//! queue 2950
//! blend alpha
//! zwrite off
//! cull off
//! tag RenderType Transparent
//! default _Tint 1 1 1 1
#include "Include/Common.glsl"
uniform vec4 _Tint;
#ifdef VERTEX
out vec4 tint;
out vec2 uv;
void main() { tint = vertexColor * _Tint; uv = vertexTexCoord; gl_Position = mvp * vec4(vertexPosition, 1.0); }
#endif
#ifdef FRAGMENT
in vec4 tint;
in vec2 uv;
out vec4 fragColor;
void main() { fragColor = vec4(tint.rgb, tint.a * (1.0 - 0.6 * smoothstep(0.7, 1.0, uv.y))); }
#endif
