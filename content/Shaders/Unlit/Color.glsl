// A flat colour: _Color times the vertex colour.
//! tag RenderType Opaque
//! default _Color 1 1 1 1
#include "Include/Common.glsl"
uniform vec4 _Color;
#ifdef VERTEX
out vec4 tint;
void main() { tint = vertexColor * _Color; gl_Position = mvp * vec4(vertexPosition, 1.0); }
#endif
#ifdef FRAGMENT
in vec4 tint;
out vec4 fragColor;
void main() { fragColor = tint; }
#endif
