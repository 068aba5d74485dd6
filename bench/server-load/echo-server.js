// The reference: a bare socket.io server that greets like the game server and
// answers each event that the game server answers, under the same answer name,
// with the payload it was sent. Events the game server does not answer get no
// answer here either, so both servers send the same messages for the same load.
import http from 'node:http';
import { Server } from 'socket.io';

const ANSWERS = new Map([
  ['ev_login', 'on_login'], ['ev_player_data', 'on_player_data'], ['ev_village_news', 'on_village_news'],
  ['ev_leaderboard', 'on_leaderboard'], ['ev_search_game', 'on_search_game'], ['ev_reconnect', 'on_reconnect'],
]);

const httpServer = http.createServer((req, res) => {
  res.writeHead(req.url === '/healthz' ? 200 : 404);
  res.end();
});
const io = new Server(httpServer, { serveClient: false, maxHttpBufferSize: 4096, transports: ['websocket', 'polling'] });
io.on('connection', (socket) => {
  socket.emit('on_connected', { socket_id: socket.id });
  socket.onAny((event, payload) => {
    const answer = ANSWERS.get(event);
    if (answer) socket.emit(answer, payload);
  });
});
httpServer.listen(Number(process.env.PORT), process.env.HOST || '127.0.0.1');
process.once('SIGTERM', () => {
  io.close();
  process.exit(0);
});
