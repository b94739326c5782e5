// One direction of a 9-tap Gaussian blur; _BlurDirection is the step in texels (x, y).
//! ztest always
//! zwrite off
//! cull off
//! default _BlurDirection 1 0 0 0
uniform sampler2D _MainTex;
uniform vec4 _MainTex_TexelSize;
uniform vec4 _BlurDirection;
#ifdef VERTEX
in vec3 vertexPosition;
in vec2 vertexTexCoord;
out vec2 uv;
void main() { uv = vertexTexCoord; gl_Position = vec4(vertexPosition.xy, 0.0, 1.0); }
#endif
#ifdef FRAGMENT
in vec2 uv;
out vec4 fragColor;
void main()
{
    vec2 step = _BlurDirection.xy * _MainTex_TexelSize.xy;
    vec4 c = texture(_MainTex, uv) * 0.2270270270;
    c += (texture(_MainTex, uv + step * 1.3846153846) + texture(_MainTex, uv - step * 1.3846153846)) * 0.3162162162;
    c += (texture(_MainTex, uv + step * 3.2307692308) + texture(_MainTex, uv - step * 3.2307692308)) * 0.0702702703;
    fragColor = c;
}
#endif
