// Vertex colours times _Color and _MainTex, lit by the sun and ambient light, with fog.
//! tag RenderType Opaque
//! keywords UNLIT
//! default _Color 1 1 1 1
//! default _MainTex_ST 1 1 0 0
#include "Include/Common.glsl"
uniform vec4 _Color;
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST;

#ifdef VERTEX
out vec2 uv;
out vec4 tint;
out vec3 normal;
out vec3 worldPos;
void main()
{
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    uv = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
    tint = vertexColor * _Color;
    normal = mat3(matNormal) * vertexNormal;
    worldPos = world.xyz;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#endif

#ifdef FRAGMENT
in vec2 uv;
in vec4 tint;
in vec3 normal;
in vec3 worldPos;
out vec4 fragColor;
void main()
{
    vec4 c = texture(_MainTex, uv) * tint;
#ifndef UNLIT
    c.rgb *= sunLight(normal);
#endif
    // Fog by the distance of each pixel: large low-poly triangles would smear a per-vertex distance.
    c.rgb = applyFog(c.rgb, length(worldPos - _WorldSpaceCameraPos.xyz));
    fragColor = c;
}
#endif
