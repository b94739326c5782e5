// A soft round light on a camera-facing quad: _Color times a radial falloff, added to what is behind.
//! queue Transparent
//! blend additive
//! zwrite off
//! ztest always
//! cull off
//! tag RenderType Transparent
//! default _Color 1 0.9 0.6 1
#include "Include/Common.glsl"
uniform vec4 _Color;
#ifdef VERTEX
out vec2 uv;
void main() { uv = vertexTexCoord; gl_Position = mvp * vec4(vertexPosition, 1.0); }
#endif
#ifdef FRAGMENT
in vec2 uv;
out vec4 fragColor;
void main()
{
    float r = length(uv - vec2(0.5)) * 2.0;
    float glow = pow(max(0.0, 1.0 - r), 2.5) + 0.35 * pow(max(0.0, 1.0 - r * 0.5), 6.0);
    fragColor = vec4(_Color.rgb * _Color.a * glow, 1.0);
}
#endif
