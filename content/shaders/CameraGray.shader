// Grey-out of a camera's picture: the colour goes toward its luminance by _Intensity (0 = unchanged, 1 = grey).
#shader QEZ/CameraGray
#queue Overlay
#property _Intensity float 1

#pass Gray
#zwrite off
#cull off
#vertex
in vec3 vertexPosition;
in vec2 vertexTexCoord;

uniform mat4 mvp;

out vec2 uv;

void main()
{
    uv = vertexTexCoord;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}

#fragment
in vec2 uv;

uniform sampler2D _MainTex;
uniform float _Intensity;

out vec4 finalColor;

void main()
{
    vec4 colour = texture(_MainTex, uv);
    float grey = dot(colour.rgb, vec3(0.299, 0.587, 0.114));
    finalColor = vec4(mix(colour.rgb, vec3(grey), clamp(_Intensity, 0.0, 1.0)), colour.a);
}
