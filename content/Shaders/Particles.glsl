// Camera-facing quads: each vertex sits at its particle's centre and uv2 holds the corner offset in view space.
// Stretched particles carry a world vector in the normal: the quad's y runs along it as seen, half of it added each way.
//! queue Transparent
//! blend alpha
//! zwrite off
//! cull off
//! tag RenderType Transparent
//! default _Color 1 1 1 1
#include "Include/Common.glsl"
uniform vec4 _Color;
uniform sampler2D _MainTex;
#ifdef VERTEX
out vec2 uv;
out vec4 tint;
void main()
{
    vec4 view = matView * matModel * vec4(vertexPosition, 1.0);
    vec2 along = (matView * matModel * vec4(vertexNormal, 0.0)).xy;
    float len = length(along);
    if (len > 1e-6)
    {
        vec2 d = along / len;
        vec2 c = vertexTexCoord2;
        view.xy += vec2(d.y, -d.x) * c.x + d * (c.y + sign(c.y) * len * 0.5);
    }
    else view.xy += vertexTexCoord2;
    uv = vertexTexCoord;
    tint = vertexColor * _Color;
    gl_Position = matProjection * view;
}
#endif
#ifdef FRAGMENT
in vec2 uv;
in vec4 tint;
out vec4 fragColor;
void main() { fragColor = texture(_MainTex, uv) * tint; }
#endif
