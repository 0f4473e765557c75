// The demo's lit surface over the rendering library's values: the main light and ambient by their
// built-in names, up to four addition lights, the top light under the tracked object and the
// reflection cubemaps, each behind its keyword so a variant pays only for what it uses.
#shader Glimra/Lit
#queue Geometry
#keywords TQL_ADDITION_LIGHT0 TQL_ADDITION_LIGHT1 TQL_ADDITION_LIGHT2 TQL_ADDITION_LIGHT3 TQL_TOP_LIGHT_ON TQL_CUSTOM_REFL_CUBMAP TQL_GLOBAL_REFL_CUBMAP0 TQL_GLOBAL_REFL_CUBMAP1
#property _Color color 1 1 1 1
#property _MainTex texture white
#property _ReflectionStrength float 0.35
#property _ReflectionCubemap cubemap black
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
uniform float _ReflectionStrength;
uniform vec3 _CameraPosition;

uniform vec4 _WorldSpaceLightPos0;
uniform vec4 _LightColor0;
uniform vec4 glstate_lightmodel_ambient;

uniform vec4 TQL_GAdditionLightColor0;
uniform vec4 TQL_GAdditionLightDir0;
uniform vec4 TQL_GAdditionLightColor1;
uniform vec4 TQL_GAdditionLightDir1;
uniform vec4 TQL_GAdditionLightColor2;
uniform vec4 TQL_GAdditionLightDir2;
uniform vec4 TQL_GAdditionLightColor3;
uniform vec4 TQL_GAdditionLightDir3;

uniform mat4 TQL_SceneTopLightWorld2ProjectorMatrix;
uniform float TQL_SceneTopLightIntensity;
uniform float TQL_SceneTopLightPower;

uniform samplerCube _ReflectionCubemap;
uniform samplerCube TQL_GReflectionCubemap0;
uniform samplerCube TQL_GReflectionCubemap1;

out vec4 finalColor;

// Addition lights are directional; their direction, like the main light's, points toward the light.
vec3 addition(vec4 color, vec4 toLight, vec3 n)
{
    return color.rgb * max(dot(n, toLight.xyz), 0.0);
}

void main()
{
    vec4 albedo = texture(_MainTex, uv) * _Color * vertexTint;
    vec3 n = normalize(worldNormal);
    vec3 light = glstate_lightmodel_ambient.rgb
        + _LightColor0.rgb * max(dot(n, _WorldSpaceLightPos0.xyz), 0.0);
#ifdef TQL_ADDITION_LIGHT0
    light += addition(TQL_GAdditionLightColor0, TQL_GAdditionLightDir0, n);
#endif
#ifdef TQL_ADDITION_LIGHT1
    light += addition(TQL_GAdditionLightColor1, TQL_GAdditionLightDir1, n);
#endif
#ifdef TQL_ADDITION_LIGHT2
    light += addition(TQL_GAdditionLightColor2, TQL_GAdditionLightDir2, n);
#endif
#ifdef TQL_ADDITION_LIGHT3
    light += addition(TQL_GAdditionLightColor3, TQL_GAdditionLightDir3, n);
#endif
#ifdef TQL_TOP_LIGHT_ON
    // The footprint spans -1..1 across; points above the projector (depth above 0) stay unlit.
    vec4 footprint = TQL_SceneTopLightWorld2ProjectorMatrix * vec4(worldPosition, 1.0);
    float reach = clamp(1.0 - length(footprint.xy), 0.0, 1.0);
    if (footprint.z <= 0.0)
        light += vec3(pow(reach, max(TQL_SceneTopLightPower, 0.0001)) * TQL_SceneTopLightIntensity) * max(n.y, 0.0);
#endif
    vec3 color = albedo.rgb * light;
    vec3 view = normalize(worldPosition - _CameraPosition);
    vec3 bounce = reflect(view, n);
#ifdef TQL_CUSTOM_REFL_CUBMAP
    color += texture(_ReflectionCubemap, bounce).rgb * _ReflectionStrength;
#endif
#ifdef TQL_GLOBAL_REFL_CUBMAP0
    color += texture(TQL_GReflectionCubemap0, bounce).rgb * _ReflectionStrength;
#endif
#ifdef TQL_GLOBAL_REFL_CUBMAP1
    color += texture(TQL_GReflectionCubemap1, bounce).rgb * _ReflectionStrength;
#endif
    finalColor = vec4(color, albedo.a);
}
