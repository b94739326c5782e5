// Clouds and wind streaks drifting over the picture, which wavers under a distortion layer; _Alpha fades it all.
//! ztest always
//! zwrite off
//! cull off
uniform sampler2D _MainTex;
uniform sampler2D _CloudTex;
uniform sampler2D _WindTex;
uniform sampler2D _DistortTex;
uniform vec4 _Speed;      // clouds, wind, distortion offsets (already times the time)
uniform vec4 _Distortion; // clouds xy, wind xy: how far each layer is pushed by the distortion
uniform vec4 _Strength;   // clouds, wind, distortion
uniform vec4 _CloudColor;
uniform vec4 _WindColor;
uniform float _Alpha;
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
    float d = texture(_DistortTex, uv * 2.0 + vec2(_Speed.z, _Speed.z * 0.5)).r - 0.5;
    vec4 scene = texture(_MainTex, uv + vec2(d, d) * _Strength.z * _Alpha);
    float cloud = texture(_CloudTex, uv * vec2(1.5, 1.0) + vec2(_Speed.x, 0.0) + d * _Distortion.xy).r;
    float streak = texture(_WindTex, uv * vec2(1.0, 2.0) + vec2(_Speed.y, 0.0) + d * _Distortion.zw).r;
    vec3 c = mix(scene.rgb, _CloudColor.rgb, clamp(cloud * _Strength.x * _Alpha, 0.0, 1.0));
    c += _WindColor.rgb * streak * _Strength.y * _Alpha;
    fragColor = vec4(c, 1.0);
}
#endif
