// The default lit surface: a directional light, up to four point lights and the ambient colour,
// tinted by _Color, the vertex colours and _MainTex; linear fog when the world has it on.
#shader Standard
#queue Geometry
#keywords _ALPHATEST_ON
#property _Color color 1 1 1 1
#property _MainTex texture white
#property _Cutoff float 0.5

#pass Forward
#vertex
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;

out vec3 worldPosition;
out vec3 worldNormal;
out vec2 uv;
out vec4 vertexTint;

void main()
{
    worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    worldNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
    uv = vertexTexCoord;
    vertexTint = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}

#fragment
in vec3 worldPosition;
in vec3 worldNormal;
in vec2 uv;
in vec4 vertexTint;

uniform vec4 _Color;
uniform sampler2D _MainTex;
uniform float _Cutoff;

uniform vec3 _LightDirection;
uniform vec4 _LightColor;
uniform vec4 _AmbientColor;
uniform int _PointLightCount;
uniform vec4 _PointLightPosition[4];
uniform vec4 _PointLightColor[4];
uniform vec3 _CameraPosition;
uniform vec4 _FogColor;
uniform vec3 _FogParams;

out vec4 finalColor;

void main()
{
    vec4 albedo = texture(_MainTex, uv) * _Color * vertexTint;
#ifdef _ALPHATEST_ON
    if (albedo.a < _Cutoff)
        discard;
#endif
    vec3 n = normalize(worldNormal);
    vec3 light = _AmbientColor.rgb + _LightColor.rgb * max(dot(n, -_LightDirection), 0.0);
    for (int i = 0; i < _PointLightCount; i++)
    {
        vec3 toLight = _PointLightPosition[i].xyz - worldPosition;
        float distance = length(toLight);
        float fade = clamp(1.0 - distance / max(_PointLightPosition[i].w, 0.0001), 0.0, 1.0);
        light += _PointLightColor[i].rgb * max(dot(n, toLight / max(distance, 0.0001)), 0.0) * fade * fade;
    }
    vec3 color = albedo.rgb * light;
    if (_FogParams.z > 0.5)
    {
        float distance = length(_CameraPosition - worldPosition);
        float fog = clamp((distance - _FogParams.x) / max(_FogParams.y - _FogParams.x, 0.0001), 0.0, 1.0);
        color = mix(color, _FogColor.rgb, fog);
    }
    finalColor = vec4(color, albedo.a);
}
