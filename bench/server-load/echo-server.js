// The reference: a bare socket.io server that greets like the game server and
// sends every event straight back to its sender.
import http from 'node:http';
import { Server } from 'socket.io';

const httpServer = http.createServer((req, res) => {
  res.writeHead(req.url === '/healthz' ? 200 : 404);
  res.end();
});
const io = new Server(httpServer, { serveClient: false, maxHttpBufferSize: 4096, transports: ['websocket', 'polling'] });
io.on('connection', (socket) => {
  socket.emit('on_connected', { socket_id: socket.id });
  socket.onAny((event, payload) => socket.emit(event, payload));
});
httpServer.listen(Number(process.env.PORT), process.env.HOST || '127.0.0.1');
process.once('SIGTERM', () => {
  io.close();
  process.exit(0);
});
