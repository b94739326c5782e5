// A lit flag cut from a flag atlas: _MainTex with the uv scaled by _MainTex_ST and shifted by _UVOffset (which flag).
//! tag RenderType Opaque
//! cull off
//! default _Color 1 1 1 1
//! default _MainTex_ST 1 1 0 0
//! default _UVOffset 0 0 0 0
#include "Include/Common.glsl"
uniform vec4 _Color;
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST;
uniform vec4 _UVOffset;
#ifdef VERTEX
out vec2 uv;
out vec3 normal;
out vec3 worldPos;
void main()
{
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    // A gentle wave along the flag's length, stronger towards its free end.
    float wave = sin(_Time.y * 4.0 + vertexTexCoord.x * 6.0) * 0.15 * vertexTexCoord.x;
    world.xyz += vec3(0.0, 0.0, wave);
    uv = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw + _UVOffset.xy;
    normal = mat3(matNormal) * vertexNormal;
    worldPos = world.xyz;
    gl_Position = matProjection * matView * world;
}
#endif
#ifdef FRAGMENT
in vec2 uv;
in vec3 normal;
in vec3 worldPos;
out vec4 fragColor;
void main()
{
    vec4 c = texture(_MainTex, uv) * _Color;
    c.rgb *= sunLight(normalize(normal) * (gl_FrontFacing ? 1.0 : -1.0));
    c.rgb = applyFog(c.rgb, length(worldPos - _WorldSpaceCameraPos.xyz));
    fragColor = c;
}
#endif
