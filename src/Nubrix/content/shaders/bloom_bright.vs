#version 330 core
// Bloom, bright pass: from the camera's picture, blitted down, into the glow's target.
#include "bloom_quad.glsl"
