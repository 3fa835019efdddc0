#version 330 core
#include "fx_fade.glsl"
