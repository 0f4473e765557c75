// A sky of three colours: the horizon colour at eye level, blending up to the top colour and down
// to the ground colour; _Exponent above 1 keeps the horizon band narrower. Drawn on a box around the
// camera, so the box's own positions are the view directions.
#shader Skybox/Gradient
#queue Background
#property _TopColor color 0.16 0.36 0.78 1
#property _HorizonColor color 0.78 0.86 0.95 1
#property _GroundColor color 0.32 0.30 0.28 1
#property _Exponent float 1.5

#pass
#zwrite off
#cull off
#vertex
in vec3 vertexPosition;

uniform mat4 mvp;

out vec3 viewDirection;

void main()
{
    viewDirection = vertexPosition;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}

#fragment
in vec3 viewDirection;

uniform vec4 _TopColor;
uniform vec4 _HorizonColor;
uniform vec4 _GroundColor;
uniform float _Exponent;

out vec4 finalColor;

void main()
{
    float height = normalize(viewDirection).y;
    float blend = pow(clamp(abs(height), 0.0, 1.0), 1.0 / max(_Exponent, 0.0001));
    vec4 far = height >= 0.0 ? _TopColor : _GroundColor;
    finalColor = vec4(mix(_HorizonColor, far, blend).rgb, 1.0);
}
