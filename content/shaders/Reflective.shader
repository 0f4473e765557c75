// A shiny surface: the main light and ambient as in Glimra/Lit, plus what it mirrors. The world's
// custom reflection (the render settings', per camera) always shows; the quality level's scene and
// character cubemaps show behind their keywords, so a level switch changes the mirrored picture.
// Reflections add to the lit colour; with TQL_REFL_USE_FRESNEL they grow toward grazing angles,
// with TQL_REFL_USE_COLOR they are tinted by _ReflectionColor.
#shader Glimra/Reflective
#queue Geometry
#keywords TQL_GLOBAL_REFL_CUBMAP0 TQL_GLOBAL_REFL_CUBMAP1 TQL_REFL_USE_FRESNEL TQL_REFL_USE_COLOR
#property _Color color 1 1 1 1
#property _MainTex texture white
#property _Reflectivity float 0.6
#property _FresnelPower float 4
#property _ReflectionColor color 1 1 1 1
#property _CustomReflectionCubemap cubemap black
#property TQL_GReflectionCubemap0 cubemap black
#property TQL_GReflectionCubemap1 cubemap black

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
uniform float _Reflectivity;
uniform float _FresnelPower;
uniform vec4 _ReflectionColor;
uniform vec3 _CameraPosition;

uniform vec4 _WorldSpaceLightPos0;
uniform vec4 _LightColor0;
uniform vec4 glstate_lightmodel_ambient;

uniform samplerCube _CustomReflectionCubemap;
uniform samplerCube TQL_GReflectionCubemap0;
uniform samplerCube TQL_GReflectionCubemap1;

out vec4 finalColor;

void main()
{
    vec4 albedo = texture(_MainTex, uv) * _Color * vertexTint;
    vec3 n = normalize(worldNormal);
    vec3 light = glstate_lightmodel_ambient.rgb
        + _LightColor0.rgb * max(dot(n, _WorldSpaceLightPos0.xyz), 0.0);
    vec3 view = normalize(worldPosition - _CameraPosition);
    vec3 bounce = reflect(view, n);
    vec3 mirrored = texture(_CustomReflectionCubemap, bounce).rgb;
#ifdef TQL_GLOBAL_REFL_CUBMAP0
    mirrored += texture(TQL_GReflectionCubemap0, bounce).rgb;
#endif
#ifdef TQL_GLOBAL_REFL_CUBMAP1
    mirrored += texture(TQL_GReflectionCubemap1, bounce).rgb;
#endif
#ifdef TQL_REFL_USE_COLOR
    mirrored *= _ReflectionColor.rgb;
#endif
    float share = _Reflectivity;
#ifdef TQL_REFL_USE_FRESNEL
    share = mix(share, 1.0, pow(1.0 - max(dot(n, -view), 0.0), max(_FresnelPower, 0.0001)));
#endif
    finalColor = vec4(albedo.rgb * light + mirrored * share, albedo.a);
}
