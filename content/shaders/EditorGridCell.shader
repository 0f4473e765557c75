// The scene grid's filled cells: each cell in its vertex colour, half see-through over the ground.
#shader Zenlith/Editor/GridCell
#queue Transparent
#property _Color color 1 1 1 0.5

#pass
#blend alpha
#zwrite off
#cull off
#vertex
in vec3 vertexPosition;
in vec4 vertexColor;

uniform mat4 mvp;

out vec4 cellColor;

void main()
{
    cellColor = vertexColor;
    // A little above the ground it was fitted to, so the cells do not fight it for depth.
    gl_Position = mvp * vec4(vertexPosition + vec3(0.0, 0.02, 0.0), 1.0);
}

#fragment
in vec4 cellColor;

uniform vec4 _Color;

out vec4 finalColor;

void main()
{
    finalColor = cellColor * _Color;
}
