// The strips of "Lines" and "LinesAdditive": they differ only in how they blend.
uniform vec4 _Color;
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST;
#ifdef VERTEX
out vec2 uv;
out vec4 tint;
void main()
{
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    vec3 along = normalize(mat3(matModel) * vertexNormal + vec3(0.0, 0.0, 1e-6));
    vec3 toCamera = normalize(_WorldSpaceCameraPos.xyz - world.xyz);
    vec3 side = cross(along, toCamera);
    float len = length(side);
    side = len > 1e-5 ? side / len : vec3(0.0, 1.0, 0.0);
    world.xyz += side * vertexTexCoord2.x;
    uv = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
    tint = vertexColor * _Color;
    gl_Position = matProjection * matView * world;
}
#endif
#ifdef FRAGMENT
in vec2 uv;
in vec4 tint;
out vec4 fragColor;
void main() { fragColor = texture(_MainTex, uv) * tint; }
#endif
