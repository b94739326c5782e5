// _MainTex times _Color and the vertex colour, no lighting.
//! tag RenderType Opaque
//! default _Color 1 1 1 1
//! default _MainTex_ST 1 1 0 0
#include "Include/Common.glsl"
uniform vec4 _Color;
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST;
#ifdef VERTEX
out vec2 uv;
out vec4 tint;
void main() { uv = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw; tint = vertexColor * _Color; gl_Position = mvp * vec4(vertexPosition, 1.0); }
#endif
#ifdef FRAGMENT
in vec2 uv;
in vec4 tint;
out vec4 fragColor;
void main() { fragColor = texture(_MainTex, uv) * tint; }
#endif
