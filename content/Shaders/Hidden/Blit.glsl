// Copies _MainTex over the target, times _Color.
//! ztest always
//! zwrite off
//! cull off
//! default _Color 1 1 1 1
uniform sampler2D _MainTex;
uniform vec4 _Color;
#ifdef VERTEX
in vec3 vertexPosition;
in vec2 vertexTexCoord;
out vec2 uv;
void main() { uv = vertexTexCoord; gl_Position = vec4(vertexPosition.xy, 0.0, 1.0); }
#endif
#ifdef FRAGMENT
in vec2 uv;
out vec4 fragColor;
void main() { fragColor = texture(_MainTex, uv) * _Color; }
#endif
